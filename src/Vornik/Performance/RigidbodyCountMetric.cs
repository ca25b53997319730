namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The number of rigid bodies; the game runs no physics, so always 0.</summary>
public sealed class RigidbodyCountMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private int _rigidbodyCount;

    public override string Key => "RigidbodyCount";

    public override void Calculate(float deltaTime)
    {
        _rigidbodyCount = 0;
        CachedValue = _rigidbodyCount;
    }
}
