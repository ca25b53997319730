/*
 * Walks the object trees of the loaded scenes at each calculation without the active filter, so
 * its cost grows with their size; without a current engine it gives 0.
 */
namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The number of scene objects, inactive ones included.</summary>
public sealed class SceneObjectCountMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private int _objectCount;

    public override string Key => "SceneObjectCount";

    public override void Calculate(float deltaTime)
    {
        _objectCount = DeviceMeasures.SceneObjectCount(activeOnly: false);
        CachedValue = _objectCount;
    }
}
