/*
 * Keeps the last start configuration and the values of the revenue events, and reports a
 * successful start before Start returns.
 */
using Zep.VornikSDK.Runtime.Adapters.AdTracking;

namespace Vornik.Tests.Adapters.Fakes;

public sealed class RecordingAdTrackingSdk : IAdTrackingSdk
{
    public AdTrackingConfig? Config;
    public readonly List<IReadOnlyList<KeyValuePair<string, object>>> Revenues = new();

    public void Start(AdTrackingConfig config, Action<bool, int, string> onComplete)
    {
        Config = config;
        onComplete(true, 0, "");
    }

    /// <summary>
    /// Stores the caller's list itself, so later changes to that list would show here.
    /// </summary>
    public void TrackAdRevenueEvent(IReadOnlyList<KeyValuePair<string, object>> values) => Revenues.Add(values);
}
