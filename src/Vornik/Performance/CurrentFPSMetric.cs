namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>1 / frame time, or 0 for a frame of no time.</summary>
public sealed class CurrentFPSMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private float _currentFPS;

    public override string Key => "CurrentFPS";

    public override void Calculate(float deltaTime)
    {
        _currentFPS = float.IsFinite(deltaTime) && deltaTime > 0 ? 1f / deltaTime : 0f;
        CachedValue = _currentFPS;
    }
}
