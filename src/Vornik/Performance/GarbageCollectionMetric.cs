/*
 * Sums the runtime's garbage collection counts from a baseline taken in the constructor. Each
 * calculation adds every generation's growth since the previous one and caches the sum of the
 * three totals.
 */
namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>Garbage collections of generations 0, 1 and 2 since the metric was made.</summary>
public sealed class GarbageCollectionMetric : PerformanceMetricBase
{
    private int _gen0GcCount;
    private int _gen1GcCount;
    private int _gen2GcCount;
    private int _lastGen0Count;
    private int _lastGen1Count;
    private int _lastGen2Count;

    public GarbageCollectionMetric(bool periodic, bool frameBased, float interval) : base(periodic, frameBased, interval)
    {
        _lastGen0Count = GC.CollectionCount(0);
        _lastGen1Count = GC.CollectionCount(1);
        _lastGen2Count = GC.CollectionCount(2);
    }

    public override string Key => "GarbageCollectionCount";

    public override void Calculate(float deltaTime)
    {
        Accumulate(0, ref _lastGen0Count, ref _gen0GcCount);
        Accumulate(1, ref _lastGen1Count, ref _gen1GcCount);
        Accumulate(2, ref _lastGen2Count, ref _gen2GcCount);
        // Collecting a higher generation also collects the lower ones, so a single generation 2
        // collection adds 3 here.
        CachedValue = _gen0GcCount + _gen1GcCount + _gen2GcCount;
    }

    /// <summary>
    /// With last at 10 and the runtime at 13, total grows by 3; a repeat at 13 adds 0.
    /// </summary>
    private static void Accumulate(int generation, ref int last, ref int total)
    {
        var now = GC.CollectionCount(generation);
        total += Math.Max(0, now - last);
        last = now;
    }
}
