using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Tweens;

/// <summary>Something with an opacity in 0..1 (a canvas group, a sprite, a model) that fades can drive.</summary>
public interface ITweenAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something with a colour (an image, a text, a model tint) that colour tweens and fades can drive.</summary>
public interface ITweenColor
{
    Color Color { get; set; }
}

/// <summary>
/// Ready-made tweens for anything implementing <see cref="ITweenAlpha"/> or <see cref="ITweenColor"/>.
/// The tween's target is the object, and a component target also links the tween to itself, so
/// a destroyed widget never gets written to.
/// </summary>
public static class TweenTargets
{
    public static ValueTween<float> FadeTo(this ITweenAlpha target, float alpha, float duration) =>
        Aim(Tween.To(() => target.Alpha, a => target.Alpha = a, alpha, duration), target);

    public static ValueTween<Color> ColorTo(this ITweenColor target, Color color, float duration) =>
        Aim(Tween.To(() => target.Color, c => target.Color = c, color, duration), target);

    /// <summary>Fades the colour's alpha channel to <paramref name="alpha"/> (0..1), leaving its hue alone.</summary>
    public static ValueTween<float> FadeColorTo(this ITweenColor target, float alpha, float duration) =>
        Aim(Tween.To(() => target.Color.A / 255f, a => target.Color = target.Color.WithAlpha(ToByte(a)), alpha, duration), target);

    /// <summary>Sets the target and, for a component, the link: what every helper of this kind does.</summary>
    public static T Aim<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        if (target is Component c) tween.Link(c);
        return tween;
    }

    private static byte ToByte(float a) => (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
}
