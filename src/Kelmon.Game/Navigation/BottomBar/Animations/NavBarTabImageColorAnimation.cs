/*
 * Fades an image between two colours as the tab's selection changes, starting from the deselected
 * colour without a fade.
 */
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.BottomBar;

/// <summary>Tints an image of the tab white while selected and grey otherwise.</summary>
public sealed class NavBarTabImageColorAnimation : NavBarTabAnimationBase
{
    public Image? target;
    public Color selectedColor = Color.White;
    public Color deselectedColor = NavBarTab.DefaultLockedIconColor;
    public float animDuration = 0.25f;

    protected override void OnCreated()
    {
        if (target != null) target.Color = deselectedColor;
    }

    public override void HandleSelect() => To(selectedColor);

    public override void HandleDeselect() => To(deselectedColor);

    private void To(Color color)
    {
        // The tween's callbacks hold this local, so assigning another image to target during a
        // fade does not redirect it.
        var image = target;
        if (image == null || !image.IsAlive) return;
        Tween.KillTarget(image);
        Tween.To(() => image.Color, c => image.Color = c, color, animDuration).WithTarget(image).LinkTo(image.Owner);
    }
}
