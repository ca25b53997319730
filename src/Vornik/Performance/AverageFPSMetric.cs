namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>Frames counted over seconds summed since the metric was made; 0 while no time has passed.</summary>
public sealed class AverageFPSMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private float _averageFPS;
    private int _frameCount;
    private float _totalTime;

    public override string Key => "AverageFPS";

    public override void Calculate(float deltaTime)
    {
        _frameCount++;
        if (float.IsFinite(deltaTime) && deltaTime > 0) _totalTime += deltaTime;
        _averageFPS = _totalTime > 0 ? _frameCount / _totalTime : 0f;
        CachedValue = _averageFPS;
    }
}
