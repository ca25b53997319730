using System.Numerics;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>Placing overlay parts on screen points whatever their anchors and parents.</summary>
public static class UiPlacement
{
    /// <summary>Moves <paramref name="rect"/> so that its pivot lands on a screen point (pixels).</summary>
    public static void PutPivotAt(RectTransform rect, Vector2 screenPoint)
    {
        if (rect.Parent is not { } parent)
        {
            rect.AnchoredPosition = screenPoint;
            return;
        }
        var wanted = parent.ScreenToLocal(screenPoint);
        rect.AnchoredPosition += wanted - rect.LocalPosition;
    }
}
