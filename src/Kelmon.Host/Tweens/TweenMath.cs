using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Tweens;

/// <summary>Blends two values; <paramref name="t"/> may leave 0..1 when an ease overshoots.</summary>
public delegate T TweenLerp<T>(T from, T to, float t);

/// <summary>The blends and sums the stock value tweens use, made once so a running tween allocates nothing.</summary>
public static class TweenMath
{
    public static readonly TweenLerp<float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<double> Double = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector4> Vector4 = static (a, b, t) => a + (b - a) * t;
    /// <summary>Channel blend clamped to 0..1, so an overshooting ease cannot wrap a byte.</summary>
    public static readonly TweenLerp<Color> Color = static (a, b, t) => Rendering.Color.Lerp(a, b, t);
    /// <summary>Shortest-arc blend of rotations.</summary>
    public static readonly TweenLerp<Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);

    public static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    public static readonly Func<double, double, double> AddDouble = static (a, b) => a + b;
    public static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    public static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    public static readonly Func<Vector4, Vector4, Vector4> AddVector4 = static (a, b) => a + b;
    public static readonly Func<Color, Color, Color> AddColor = static (a, b) => new Color(
        (byte)Math.Min(255, a.R + b.R), (byte)Math.Min(255, a.G + b.G),
        (byte)Math.Min(255, a.B + b.B), (byte)Math.Min(255, a.A + b.A));
    /// <summary>"Relative" for a rotation: turn further by the end value.</summary>
    public static readonly Func<Quaternion, Quaternion, Quaternion> AddRotation = static (a, b) => Quaternion.Normalize(b * a);
}
