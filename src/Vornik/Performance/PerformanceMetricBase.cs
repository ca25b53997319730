using Kelmon.Host.Core;
using Kelmon.Host.Time;

namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>
/// One measure with a key. A metric is frame-based (calculated every frame), periodic (every
/// update interval) or on-read (neither: calculated when its value is read).
/// </summary>
public abstract class PerformanceMetricBase
{
    private readonly bool _usePeriodicCalculation;
    private readonly bool _useFrameBasedCalculation;
    private readonly float _updateInterval;
    private float _timeSinceLastUpdate;

    protected PerformanceMetricBase(bool periodic, bool frameBased, float interval)
    {
        _usePeriodicCalculation = periodic;
        _useFrameBasedCalculation = frameBased;
        _updateInterval = interval;
    }

    public abstract string Key { get; }

    /// <summary>The last calculated value; null before the first calculation.</summary>
    public object? CachedValue { get; set; }

    public bool IsOnRead => !_usePeriodicCalculation && !_useFrameBasedCalculation;

    /// <summary>Works out a new <see cref="CachedValue"/>; <paramref name="deltaTime"/> is the frame time of the calculation.</summary>
    public abstract void Calculate(float deltaTime);

    /// <summary>Advances the metric by one frame.</summary>
    public void UpdateMetric(float deltaTime)
    {
        if (_useFrameBasedCalculation)
        {
            Calculate(deltaTime);
        }
        else if (_usePeriodicCalculation)
        {
            _timeSinceLastUpdate += deltaTime;
            if (_timeSinceLastUpdate < _updateInterval) return;
            _timeSinceLastUpdate = 0;
            Calculate(deltaTime);
        }
    }

    /// <summary>The value to report: an on-read metric calculates first, with the current frame's time.</summary>
    public object? ReadValue()
    {
        if (IsOnRead) Calculate(Engine.HasCurrent ? GameTime.DeltaTime : 0f);
        return CachedValue;
    }
}
