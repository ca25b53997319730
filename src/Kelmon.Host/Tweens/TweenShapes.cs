using System.Numerics;

namespace Kelmon.Host.Tweens;

/// <summary>
/// Tweens whose shape takes a parameter: a move or scale that overshoots by a chosen amount before
/// it settles, a punch that swells and springs back to where it started, and a turn by an angle
/// of any size (three full turns are three turns, never the shortest way round).
/// </summary>
public static class TweenShapes
{
    /// <summary>Blends to <paramref name="end"/> along the back-out curve with <paramref name="overshoot"/>.</summary>
    public static ValueTween<Vector2> BackOutTo(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, float overshoot)
    {
        var tween = Tween.To(getter, setter, end, duration, (a, b, t) => a + (b - a) * ShapedCurves.BackOut(t, overshoot), TweenMath.AddVector2);
        tween.Ease = Ease.Linear;
        return tween;
    }

    /// <summary>
    /// Swings the value by up to <paramref name="punch"/> from where it is when the tween begins,
    /// <paramref name="vibrato"/> times with <paramref name="elasticity"/>, and ends exactly there.
    /// </summary>
    public static ValueTween<float> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato, float elasticity)
    {
        var rest = Vector2.Zero;
        var tween = Tween.Value(0f, 1f, duration, p => setter(rest + punch * ShapedCurves.Punch(p, vibrato, elasticity)));
        tween.Ease = Ease.Linear;
        tween.OnStart(() => rest = getter());
        tween.OnComplete(() => setter(rest));
        return tween;
    }

    /// <summary>Turns an angle in degrees to <paramref name="endDegrees"/> through every degree between, however many turns that is.</summary>
    public static ValueTween<float> Spin(Func<float> getter, Action<float> setter, float endDegrees, float duration) =>
        Tween.To(getter, setter, endDegrees, duration);

    /// <summary>Turns a rotation by <paramref name="degrees"/> about <paramref name="axis"/>, the full angle, from the rotation it has when it begins.</summary>
    public static ValueTween<float> Spin(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 axis, float degrees, float duration)
    {
        var start = Quaternion.Identity;
        var unit = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        var tween = Tween.Value(0f, degrees, duration, a => setter(Quaternion.Normalize(start * Quaternion.CreateFromAxisAngle(unit, a * MathF.PI / 180f))));
        tween.OnStart(() => start = getter());
        return tween;
    }
}
