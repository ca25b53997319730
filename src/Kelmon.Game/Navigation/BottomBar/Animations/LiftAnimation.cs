/*
 * Tweens a rectangle's y position and scale together, for looks that rise on selection and settle
 * back on deselection.
 */
using System.Numerics;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.BottomBar;

/// <summary>The move-and-scale the two lift looks share.</summary>
internal static class LiftAnimation
{
    public static void Move(RectTransform? rect, float anchorY, Vector2 scale, float seconds)
    {
        if (rect == null || !rect.IsAlive) return;
        // Stops a lift still running, so a quick deselect continues from the current pose.
        Tween.KillTarget(rect);
        Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, anchorY, seconds)
            .WithTarget(rect).LinkTo(rect.Owner);
        Tween.To(() => rect.Scale, v => rect.Scale = v, scale, seconds).WithTarget(rect).LinkTo(rect.Owner);
    }
}
