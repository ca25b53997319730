using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>While enabled, raises <see cref="OnThreshold"/> on every change of a slider's value to the threshold or above.</summary>
public sealed class SliderThresholdCheck : Component
{
    public Slider? slider;
    public float threshold;

    /// <summary>Bound by the scene.</summary>
    public event Action? OnThreshold;

    protected override void OnEnable() => slider?.AddListener(OnValueChanged);

    protected override void OnDisable() => slider?.RemoveListener(OnValueChanged);

    public void OnValueChanged(float value)
    {
        if (value < threshold) return;
        try
        {
            OnThreshold?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("[SliderThresholdCheck] a threshold listener failed", e);
        }
    }
}
