using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>A glow: the image's alpha goes to <see cref="targetAlpha"/> and back, without end, after a delay.</summary>
public sealed class ShineEffectFade : Component
{
    public Image? image;
    public float delay;
    public float duration = 0.5f;
    public float targetAlpha = 0.5f;

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        StartShine();
    }

    public void StartShine()
    {
        if (image is not { IsAlive: true } img) return;
        Tween.To(() => img.Alpha, a => img.Alpha = a, targetAlpha, duration)
            .WithDelay(delay).WithLoops(-1, LoopType.Yoyo).WithEase(Ease.InOutSine).LinkTo(img.Owner);
    }
}
