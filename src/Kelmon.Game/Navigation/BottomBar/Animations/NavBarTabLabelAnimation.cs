using Kelmon.Host.Tweens;

namespace KelmonGame.BottomBar;

/// <summary>Shows the tab's caption only while it is selected, fading it in and out.</summary>
public sealed class NavBarTabLabelAnimation : NavBarTabAnimationBase
{
    public float animDuration = 0.25f;

    protected override void OnCreated()
    {
        if (Tab?.label is { } label) label.Alpha = 0f;
    }

    public override void HandleSelect() => Fade(1f);

    public override void HandleDeselect() => Fade(0f);

    private void Fade(float alpha)
    {
        if (Tab?.label is not { } label || !label.IsAlive) return;
        Tween.KillTarget(label);
        Tween.To(() => label.Alpha, a => label.Alpha = a, alpha, animDuration).WithTarget(label).LinkTo(label.Owner);
    }
}
