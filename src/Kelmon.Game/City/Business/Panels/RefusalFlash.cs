using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.Business;

/// <summary>A refused press: the button's graphic goes red and tweens back to its colour in 0.25 s.</summary>
public static class RefusalFlash
{
    public const float Seconds = 0.25f;
    public static readonly Color Red = Color.FromFloats(1f, 0f, 0f, 1f);

    public static void Play(Button? button)
    {
        if (button?.TargetGraphic is { } graphic) Play(graphic, graphic.Color);
    }

    /// <summary>Red now, then back to <paramref name="to"/> over 0.25 s.</summary>
    public static void Play(Graphic graphic, Color to)
    {
        Tween.KillTarget(graphic, complete: true);
        graphic.Color = Red;
        Tween.To(() => graphic.Color, c => graphic.Color = c, to, Seconds).WithEase(Ease.Linear).Unscaled().WithTarget(graphic).LinkTo(graphic);
    }
}
