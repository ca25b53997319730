namespace Kelmon.Host.Tweens;

/// <summary>
/// Curves that take a parameter, for the tweens of <see cref="TweenShapes"/>: a back-out with a
/// chosen overshoot, and the damped swing of a punch.
/// </summary>
public static class ShapedCurves
{
    /// <summary>The back-out curve with <paramref name="overshoot"/> (1.70158 is the stock <see cref="Ease.OutBack"/>); 0 to 1, passing above 1 on the way.</summary>
    public static float BackOut(float t, float overshoot)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        if (!float.IsFinite(overshoot)) overshoot = 1.70158f;
        var u = t - 1f;
        return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
    }

    /// <summary>
    /// A punch at plain progress <paramref name="t"/>: 0 at both ends, swinging out to 1 first and
    /// then <paramref name="vibrato"/> times in all, each swing smaller; <paramref name="elasticity"/>
    /// (0..1) is how far the swings go back past the rest value (0: never, 1: as far as forward).
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        var swings = Math.Max(vibrato, 1);
        var wave = MathF.Sin(t * MathF.PI * swings);
        if (wave < 0f) wave *= Math.Clamp(float.IsFinite(elasticity) ? elasticity : 0f, 0f, 1f);
        return wave * (1f - t);
    }
}
