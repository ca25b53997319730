using Kelmon.Host.UI;

namespace Kelmon.Host.Animation;

/// <summary>
/// A float driven by a <see cref="Curve"/>: the setter receives the curve's value at the sampled
/// time, eased toward from <paramref name="getter"/>'s value by the layer weight when a getter is given.
/// </summary>
public sealed class CurveTrack : IAnimationTrack
{
    private readonly Curve _curve;
    private readonly Action<Animator, float> _setter;
    private readonly Func<Animator, float>? _getter;

    public CurveTrack(Curve curve, Action<Animator, float> setter, Func<Animator, float>? getter = null)
    {
        _curve = curve;
        _setter = setter;
        _getter = getter;
    }

    public void Sample(Animator animator, float time, float weight)
    {
        var value = _curve.Evaluate(time);
        if (_getter != null && weight < 1f) value = _getter(animator) + (value - _getter(animator)) * weight;
        _setter(animator, value);
    }
}
