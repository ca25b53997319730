namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The bytes the runtime has allocated and not yet collected.</summary>
public sealed class MemoryUsageMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    public override string Key => "AllocatedMemoryInBytes";

    public override void Calculate(float deltaTime) => CachedValue = GC.GetTotalMemory(forceFullCollection: false);
}
