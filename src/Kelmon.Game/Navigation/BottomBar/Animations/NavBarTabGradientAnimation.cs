using System.Numerics;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.BottomBar;

/// <summary>A background behind the selected tab that pops in and fades in, and shrinks and fades out.</summary>
public sealed class NavBarTabGradientAnimation : NavBarTabAnimationBase
{
    public CanvasGroup? bg;
    public float animDuration = 0.25f;
    public Ease bgEaseIn = Ease.OutBack;
    public Ease bgEaseOut = Ease.InBack;
    public Vector2 _bgRestScale = Vector2.One;

    private RectTransform? Rect => bg == null ? null : RectTransform.Of(bg.Owner);

    protected override void OnCreated()
    {
        if (Rect is not { } rect) return;
        _bgRestScale = rect.Scale;
        rect.Scale = Vector2.Zero;
        bg!.Alpha = 0f;
    }

    public override void HandleSelect()
    {
        Animate(_bgRestScale, bgEaseIn, 0f, 1f);
        PlaySelectSound();
    }

    public override void HandleDeselect() => Animate(Vector2.Zero, bgEaseOut, 1f, 0f);

    private void Animate(Vector2 scale, Ease ease, float fromAlpha, float toAlpha)
    {
        if (Rect is not { } rect) return;
        var group = bg!;
        Tween.KillTarget(rect);
        Tween.To(() => rect.Scale, v => rect.Scale = v, scale, animDuration).WithEase(ease).WithTarget(rect).LinkTo(rect.Owner);
        // The fade is a free value tween: killing the rectangle's tweens does not stop it.
        Tween.Value(fromAlpha, toAlpha, animDuration, a => group.Alpha = a).LinkTo(group.Owner);
    }
}
