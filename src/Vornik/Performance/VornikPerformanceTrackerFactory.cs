using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The trackers by id, shared by the whole program, and which metrics each tracking type uses.</summary>
public static class VornikPerformanceTrackerFactory
{
    private static readonly Dictionary<string, VornikPerformanceTracker> _trackers = new(StringComparer.Ordinal);

    static VornikPerformanceTrackerFactory()
    {
        VornikStatics.OnReset(_trackers.Clear);
    }

    /// <summary>
    /// A new tracker on an object of its own under <paramref name="parent"/>; the existing one (with
    /// a warning) when the id is taken, null for an unknown tracking type.
    /// </summary>
    public static VornikPerformanceTracker? CreateTracker(SceneObject parent, string id, TrackingType type, SaveDataType saveDataType, int saveInterval)
    {
        if (GetTracker(id) is { } existing)
        {
            VornikLogger.Warning(string.Format("Tracker with ID '{0}' already exists. : {1}", id, existing.Owner.Name), "Performance");
            return existing;
        }
        if (!Enum.IsDefined(type)) return null;
        var obj = new SceneObject("Tracker_" + type + "_" + id, parent);
        var tracker = new VornikPerformanceTracker { id = id, type = type };
        obj.AddComponent(tracker);
        tracker.StartTracking(MetricsFor(type, saveDataType, saveInterval), saveDataType, saveInterval);
        _trackers[id] = tracker;
        return tracker;
    }

    public static VornikPerformanceTracker? GetTracker(string id)
    {
        if (!_trackers.TryGetValue(id, out var tracker)) return null;
        if (Component.Alive(tracker)) return tracker;
        _trackers.Remove(id);
        return null;
    }

    public static void DestroyTracker(string id)
    {
        var tracker = GetTracker(id);
        if (tracker == null)
        {
            VornikLogger.Warning("Tracker with ID '" + id + "' does not exist.", "Performance");
            return;
        }
        _trackers.Remove(id);
        tracker.Owner.Destroy();
    }

    /// <summary>The metric list of a tracking type and save type; empty for a save type it does not know.</summary>
    public static List<PerformanceMetricBase> MetricsFor(TrackingType type, SaveDataType saveDataType, int saveInterval) =>
        (type, saveDataType) switch
        {
            (TrackingType.Fps, SaveDataType.Periodic) => new() { new AverageFPSMetric(false, true, 1), new CurrentFPSMetric(true, false, saveInterval) },
            (TrackingType.Fps, SaveDataType.Manual) => new() { new AverageFPSMetric(false, true, 1), new CurrentFPSMetric(false, false, saveInterval) },
            (TrackingType.Battery, SaveDataType.Periodic) => new() { new BatteryLevel(true, false, saveInterval), new BatteryStatusMetric(true, false, saveInterval) },
            (TrackingType.Battery, SaveDataType.Manual) => new() { new BatteryLevel(false, false, 5), new BatteryStatusMetric(false, false, 5) },
            (TrackingType.System, SaveDataType.Periodic) =>
                new() { new GarbageCollectionMetric(true, false, saveInterval), new MemoryUsageMetric(true, false, saveInterval) },
            (TrackingType.System, SaveDataType.Manual) => new() { new GarbageCollectionMetric(false, false, 1), new MemoryUsageMetric(false, false, 1) },
            _ => new(),
        };

    internal static void Forget(VornikPerformanceTracker tracker)
    {
        if (_trackers.TryGetValue(tracker.id, out var held) && held == tracker) _trackers.Remove(tracker.id);
    }
}
