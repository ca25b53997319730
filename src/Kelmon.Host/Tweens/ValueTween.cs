using Kelmon.Host.Logging;

namespace Kelmon.Host.Tweens;

/// <summary>
/// Drives one value through a getter and a setter, from the value read when the delay is over
/// (or a start given with <see cref="StartingAt"/>) to an end value. Made by <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>
/// and its overloads.
/// </summary>
public class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenLerp<T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _goal;
    private T _start = default!;
    private T _end = default!;
    private bool _fixedStart;
    private bool _relative;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp, Func<T, T, T>? add)
        : base(duration, Easing.Default)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        _goal = end;
        _end = end;
    }

    /// <summary>The value at the start of a pass (known once the tween has begun, or set by <see cref="StartingAt"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end of a pass (with <see cref="Relative"/>, known once the tween has begun).</summary>
    public T EndValue => _end;

    /// <summary>Plays from <paramref name="value"/> instead of the current value; with <paramref name="applyNow"/> the value is set at once, delay or not.</summary>
    public ValueTween<T> StartingAt(T value, bool applyNow = true)
    {
        if (HasBegun)
        {
            Log.Error($"[Tween] {this}: the start can only be set before it begins");
            return this;
        }
        _start = value;
        _fixedStart = true;
        if (applyNow && !IsKilled)
        {
            try
            {
                _setter(value);
            }
            catch (Exception e)
            {
                Fault(e);
            }
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the start.</summary>
    public ValueTween<T> Relative(bool relative = true)
    {
        if (HasBegun)
        {
            Log.Error($"[Tween] {this}: relative can only be set before it begins");
            return this;
        }
        if (relative && _add == null)
        {
            Log.Error($"[Tween] {this}: {typeof(T).Name} values cannot be added, so the tween cannot be relative");
            return this;
        }
        _relative = relative;
        return this;
    }

    private protected override void Begin()
    {
        if (!_fixedStart) _start = _getter();
        _end = _relative ? _add!(_start, _goal) : _goal;
    }

    private protected override void Seek(float rawFrom, float rawTo, float easedTo, bool includeFrom, bool cues) =>
        _setter(Evaluate(_start, _end, easedTo, rawTo));

    /// <summary>The value shown at eased progress <paramref name="eased"/>; <paramref name="raw"/> is the plain progress.</summary>
    private protected virtual T Evaluate(T start, T end, float eased, float raw) => _lerp(start, end, eased);
}
