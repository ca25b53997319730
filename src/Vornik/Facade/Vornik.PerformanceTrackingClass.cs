/*
 * Gives game code access to performance trackers by id. The trackers live in
 * VornikPerformanceTrackerFactory; this class keeps only a log prefix and looks the tracker up on
 * each call. A tracker is started, filled with snapshots, read as often as needed and then ended,
 * which sends what it holds and destroys it. Calls with an unknown id do nothing beyond logging or
 * returning an empty result.
 */
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Performance;

namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>
    /// Start, read, end, save and clear performance trackers by id. Snapshots read with clearing or
    /// at the end go to the publisher service's performance action.
    /// </summary>
    public sealed class PerformanceTrackingClass
    {
        private readonly string _debugName;

        public PerformanceTrackingClass(string debugName)
        {
            _debugName = debugName;
        }

        public void PerformanceTrackingStart(string trackerId, TrackingType type, SaveDataType saveDataType, int saveInterval)
        {
            if (VornikEnvironment.IsEditor) return;
            Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingStart start for {trackerId}");
            // The tracker is created on the facade's own scene object, so the facade instance must
            // exist by then.
            VornikPerformanceTrackerFactory.CreateTracker(Instance.Owner, trackerId, type, saveDataType, saveInterval);
            Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingStart end for {trackerId}");
        }

        /// <summary>The tracker's snapshots; with <paramref name="clear"/> they are also handed to the service and dropped.</summary>
        public List<Dictionary<string, object?>> PerformanceTrackingGetData(string trackerId, bool clear)
        {
            if (VornikEnvironment.IsEditor) return new();
            Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingGet start for {trackerId}");
            List<Dictionary<string, object?>> data;
            if (VornikPerformanceTrackerFactory.GetTracker(trackerId) is { } tracker)
            {
                data = tracker.GetTrackedData();
                if (clear)
                {
                    // Sending comes before clearing so that the service gets the snapshots. The
                    // same list object is then returned to the caller, who sees any change the
                    // service made to it.
                    SendToService(tracker, data);
                    tracker.ClearData();
                }
            }
            else
            {
                Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingGet: {trackerId} does not exist");
                data = new();
            }
            Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingGet end for {trackerId}");
            return data;
        }

        public void PerformanceTrackingEnd(string trackerId)
        {
            if (VornikEnvironment.IsEditor) return;
            Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingEnd start for {trackerId}");
            if (VornikPerformanceTrackerFactory.GetTracker(trackerId) is { } tracker)
            {
                // The snapshots must be read and sent while the tracker still exists; after
                // DestroyTracker the id no longer serves to reach them.
                SendToService(tracker, tracker.GetTrackedData());
                VornikPerformanceTrackerFactory.DestroyTracker(trackerId);
            }
            Log.Info($"{_debugName}.ANALYTICS_PerformanceTrackingEnd end for {trackerId}");
        }

        public void SaveMetrics(string trackerId)
        {
            if (VornikEnvironment.IsEditor) return;
            VornikPerformanceTrackerFactory.GetTracker(trackerId)?.SaveMetricsToDictionary();
        }

        public void ClearWithoutSaving(string trackerId)
        {
            if (VornikEnvironment.IsEditor) return;
            // Drops the snapshots without calling SendToService, unlike a read with clearing.
            VornikPerformanceTrackerFactory.GetTracker(trackerId)?.ClearData();
        }

        /// <summary>
        /// Reports true for any id in the editor, although PerformanceTrackingStart creates nothing
        /// there; reading such an id gives an empty list.
        /// </summary>
        public bool IsTrackerExists(string trackerId) =>
            VornikEnvironment.IsEditor || VornikPerformanceTrackerFactory.GetTracker(trackerId) != null;

        /// <summary>
        /// Without a registered service action nothing is sent, and the callers still clear or
        /// destroy the tracker afterwards. The guard's result is not passed back to them either.
        /// </summary>
        private static void SendToService(VornikPerformanceTracker tracker, List<Dictionary<string, object?>> data)
        {
            if (Skervane.ActionAnalyticsPerformance is { } send)
                VornikGuard.Call(nameof(Skervane.ActionAnalyticsPerformance), send, () => send(tracker.type.ToString(), tracker.id, data));
        }
    }
}
