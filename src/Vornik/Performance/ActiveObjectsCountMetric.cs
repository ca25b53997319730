/*
 * Walks the loaded scenes through DeviceMeasures at each calculation and counts the objects whose
 * ActiveInHierarchy is set; without a current engine the value is 0.
 */
namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The number of scene objects active in the hierarchy.</summary>
public sealed class ActiveObjectsCountMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private int _activeObjectCount;

    public override string Key => "ActiveObjectsCount";

    public override void Calculate(float deltaTime)
    {
        _activeObjectCount = DeviceMeasures.SceneObjectCount(activeOnly: true);
        CachedValue = _activeObjectCount;
    }
}
