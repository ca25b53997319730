using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.TreeView;

/// <summary>
/// The player's hold on the tree view: the drag that pans it and the wheel (pinch) that zooms it.
/// Switched off, the player can neither drag nor zoom; code still moves the view.
/// </summary>
public sealed class TreeTouchInput : Component
{
    public DragInput? drag;
    public ZoomConstraint? zoom;

    public bool ActiveSelf => (drag?.Enabled ?? false) || (zoom?.Enabled ?? false);

    public void SetActive(bool active)
    {
        if (drag != null && drag.IsAlive) drag.Enabled = active;
        if (zoom != null && zoom.IsAlive) zoom.Enabled = active;
    }
}
