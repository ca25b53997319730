namespace Kelmon.Host.Tweens;

/// <summary>
/// Travels to the end like a value tween while hopping <see cref="Jumps"/> times along an up
/// direction, each hop an arc <see cref="Power"/> high. The travel follows the ease; the hops
/// follow plain time, so every arc is symmetric.
/// </summary>
public sealed class JumpTween<T> : ValueTween<T>
{
    private readonly Func<T, float, T> _lift;

    internal JumpTween(Func<T> getter, Action<T> setter, T end, float power, int jumps, float duration,
        TweenLerp<T> lerp, Func<T, T, T> add, Func<T, float, T> lift)
        : base(getter, setter, end, duration, lerp, add)
    {
        _lift = lift;
        Power = float.IsFinite(power) ? power : 0f;
        if (jumps < 1)
        {
            Logging.Log.Error($"[Tween] jump: the number of jumps must be at least 1, not {jumps}; using 1");
            jumps = 1;
        }
        Jumps = jumps;
    }

    /// <summary>Height of each arc, along the up direction.</summary>
    public float Power { get; }

    public int Jumps { get; }

    private protected override T Evaluate(T start, T end, float eased, float raw)
    {
        var hop = raw * Jumps;
        var u = hop - MathF.Floor(hop);
        if (raw >= 1f) u = 0f;
        return _lift(base.Evaluate(start, end, eased, raw), Power * 4f * u * (1f - u));
    }
}
