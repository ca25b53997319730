using System.Numerics;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.BottomBar;

/// <summary>Lifts a group of the tab (icon and caption) and grows it while the tab is selected.</summary>
public sealed class NavBarTabGroupLiftAnimation : NavBarTabAnimationBase
{
    public RectTransform? group;
    public float liftOffset = 20f;
    public float selectScale = 1.2f;
    public float animDuration = 0.25f;
    public float _groupAnchorY;
    public Vector2 _groupRestScale = Vector2.One;

    protected override void OnCreated()
    {
        if (group == null) return;
        _groupAnchorY = group.AnchoredPosition.Y;
        _groupRestScale = group.Scale;
    }

    /// <summary>The lift on this screen; screen y grows downwards, so a lift lowers the anchored y.</summary>
    public float ScaledLift() => ScaledToScreen(liftOffset);

    public override void HandleSelect() => LiftAnimation.Move(group, _groupAnchorY - ScaledLift(), new Vector2(selectScale), animDuration);

    public override void HandleDeselect() => LiftAnimation.Move(group, _groupAnchorY, _groupRestScale, animDuration);
}
