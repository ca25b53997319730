using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>
/// Keeps a rectangle's scale (its own by default) between <see cref="MinScale"/> and
/// <see cref="MaxScale"/>, and zooms it with the wheel (the desktop stand-in for a pinch) around
/// the point under the pointer, which stays where it is.
/// </summary>
public sealed class ZoomConstraint : Component, IWheelHandler
{
    private RectTransform? _target;
    private float _min = 0.5f;
    private float _max = 2f;

    public RectTransform Target
    {
        get => _target is { IsAlive: true } ? _target : RectTransform.Of(Owner);
        set => _target = value;
    }

    public float MinScale
    {
        get => _min;
        set => SetLimits(value, _max);
    }

    public float MaxScale
    {
        get => _max;
        set => SetLimits(_min, value);
    }

    /// <summary>Scale factor per wheel notch.</summary>
    public float WheelFactor { get; set; } = 1.1f;

    public void SetLimits(float min, float max)
    {
        if (!UiGuard.Finite(min, nameof(MinScale), this) || !UiGuard.Finite(max, nameof(MaxScale), this)) return;
        if (min <= 0f || max < min)
        {
            Log.Error($"UI: {this}: zoom limits {min}..{max} are not a positive range; kept {_min}..{_max}");
            return;
        }
        _min = min;
        _max = max;
        Apply();
    }

    public void OnWheel(in UiPointer e)
    {
        if (e.Wheel == 0f || WheelFactor <= 0f) return;
        ZoomBy(MathF.Pow(WheelFactor, e.Wheel), e.Position);
    }

    /// <summary>Multiplies the scale (kept within the limits), keeping the screen point <paramref name="focus"/> in place.</summary>
    public void ZoomBy(float factor, Vector2 focus)
    {
        if (!UiGuard.Finite(factor, "zoom factor", this) || factor <= 0f) return;
        var target = Target;
        var anchor = target.ScreenToLocal(focus);
        float current = target.Scale.X;
        float next = Math.Clamp(current * factor, _min, _max);
        if (next == current) return;
        target.Scale = new Vector2(next, next * (target.Scale.Y / (current == 0 ? 1 : current)));
        // Bring the point that was under the pointer back under it.
        var drift = focus - target.LocalToScreen(anchor);
        var parent = target.Parent;
        target.AnchoredPosition += parent is not null ? parent.ScreenDeltaToLocal(drift) : drift;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Pulls the scale back within the limits now.</summary>
    public void Apply()
    {
        if (!IsAlive) return;
        var target = Target;
        var s = target.Scale;
        float clamped = Math.Clamp(s.X, _min, _max);
        if (clamped != s.X) target.Scale = new Vector2(clamped, s.X != 0 ? s.Y * clamped / s.X : clamped);
    }
}
