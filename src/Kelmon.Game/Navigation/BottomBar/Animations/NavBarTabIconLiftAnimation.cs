/*
 * Records the icon's rest position and scale in OnCreated, then sends it to a raised pose or back
 * through LiftAnimation. Both targets come from the recorded values, so repeated selections do not
 * add up.
 */
using System.Numerics;
using Kelmon.Host.UI;

namespace KelmonGame.BottomBar;

/// <summary>Lifts the tab's icon and grows it while the tab is selected, with the selection sound.</summary>
public sealed class NavBarTabIconLiftAnimation : NavBarTabAnimationBase
{
    public float liftOffset = 20f;
    public float selectScale = 1.2f;
    public float animDuration = 0.25f;
    public RectTransform? _iconRect;
    public float _iconAnchorY;
    public Vector2 _iconRestScale = Vector2.One;

    protected override void OnCreated()
    {
        _iconRect = Tab?.icon?.RectTransform;
        if (_iconRect == null) return;
        _iconAnchorY = _iconRect.AnchoredPosition.Y;
        _iconRestScale = _iconRect.Scale;
    }

    /// <summary>
    /// Worked out at each selection: on a 1218-pixel-high screen the default 20 becomes 10.
    /// </summary>
    public float ScaledLift() => ScaledToScreen(liftOffset);

    public override void HandleSelect()
    {
        LiftAnimation.Move(_iconRect, _iconAnchorY - ScaledLift(), new Vector2(selectScale), animDuration);
        PlaySelectSound();
    }

    public override void HandleDeselect() => LiftAnimation.Move(_iconRect, _iconAnchorY, _iconRestScale, animDuration);
}
