using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Events;

namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>A design event for every registered analytics adapter (a NaN value means none).</summary>
    public void ANALYTICS_CustomEvent(string key, float value, bool skervaneOnly)
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info($"{Name}.ANALYTICS_CustomEvent start key: {key} , value: {VornikText.Of(value)}");
        ActionsAnalyticsCustomEvent.Raise(a => a(key, value, skervaneOnly));
        Log.Info($"{Name}.ANALYTICS_CustomEvent end");
    }

    /// <summary>A design event with parameters for every adapter that takes them.</summary>
    public void ANALYTICS_CustomEvent(string key, IReadOnlyDictionary<string, object?>? parameters, bool skervaneOnly)
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info($"{Name}.ANALYTICS_CustomEvent start key: {key} , parameters: {VornikText.Of(parameters)}");
        ActionsAnalyticsCustomEventDictionary.Raise(a => a(key, parameters, skervaneOnly));
        Log.Info($"{Name}.ANALYTICS_CustomEvent end");
    }

    /// <summary>The progression reporter with the operations only the SDK's own components use.</summary>
    public ProgressionEventsClass GetInternalProgressionEventsForSDK() => _analyticsProgressionEvents;
}
