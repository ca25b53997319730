using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;

namespace KelmonGame.TreeView;

/// <summary>
/// A developer's start for the tree view, to look at a zoomed or dragged tree without a hand on
/// the mouse: the preferences "TreeView.Zoom" (a factor on the first zoom) and "TreeView.DragX" /
/// "TreeView.DragY" (a drag of that many canvas units; negative y drags up), set for example with
/// --pref. Applied once, after the tree is first drawn, through the view's own zoom and pan limits
/// as the player's wheel and drag would be. Without the keys nothing happens.
/// </summary>
public sealed class TreeViewSeed : Component
{
    public const string ZoomKey = "TreeView.Zoom";
    public const string DragXKey = "TreeView.DragX";
    public const string DragYKey = "TreeView.DragY";

    public ZoomConstraint? zoom;
    public PositionConstraint? constraint;
    public RectTransform? content;

    private bool _applied;

    /// <summary>Applies the seed the first time it is called; later calls do nothing.</summary>
    public void ApplyOnce()
    {
        if (_applied || content is not { IsAlive: true } view) return;
        _applied = true;
        var factor = Number(ZoomKey, 1f);
        var drag = new Vector2(Number(DragXKey, 0f), Number(DragYKey, 0f));
        if (factor != 1f && factor > 0f && zoom != null) zoom.ZoomBy(factor, view.Parent?.ScreenRect.Center ?? view.ScreenRect.Center);
        if (drag != Vector2.Zero)
        {
            view.AnchoredPosition += drag;
            constraint?.Apply();
        }
    }

    private static float Number(string key, float fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        var f = Prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(f)) return f;
        return Prefs.GetInt(key, (int)fallback);
    }
}
