using System.Collections;
using Zep.VornikSDK.Runtime.Attribution;

namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>The registry of the publisher's own analytics and remote-configuration service.</summary>
    public static class Skervane
    {
        public static VornikSdkInitializeAsync? ActionAnalyticsInitSkervaneAsync { get; set; }

        /// <summary>Fetches the service's remote configuration; the start-up waits for the routine.</summary>
        public static Func<IEnumerator>? FunctionRemoteConfigsRefresh { get; set; }

        /// <summary>The value stored under a key, or the default it is given.</summary>
        public static Func<string, object?, object?>? FunctionRemoteConfigsGet { get; set; }

        public static Func<string>? FunctionAbTestInfoGet { get; set; }

        public static VornikAdImpressionHandler? ActionSkervaneOnAdRevenueEarned { get; set; }

        public static VornikAdImpressionHandler? ActionSkervaneOnAdDisplaySuccess { get; set; }

        public static VornikAdDisplayFailHandler? ActionSkervaneOnAdDisplayFail { get; set; }

        /// <summary>An attribution change as (key, value, type).</summary>
        public static Action<string, string, string>? ActionSkervaneOnAttributionChangedKeyValue { get; set; }

        /// <summary>A measurement partner's attribution, once its device id is known.</summary>
        public static Action<VornikAttribution>? ActionSkervaneOnAttributionChangedV2 { get; set; }

        /// <summary>Performance snapshots: (tracking type name, tracker id, one map per snapshot).</summary>
        public static Action<string, string, List<Dictionary<string, object?>>>? ActionAnalyticsPerformance { get; set; }

        /// <summary>Asks the service for a new session after a long absence.</summary>
        public static Action? ActionsAnalyticSessionTimeout { get; set; }

        /// <summary>Called after every successful new service session but the launch's first.</summary>
        public static readonly VornikRegistry<Action> ActionOnSessionRestart = new(nameof(ActionOnSessionRestart));

        /// <summary>Raised for every paid impression with (ad format, revenue).</summary>
        public static event Action<string, double>? AdRevenueEarned;

        /// <summary>Hands a paid impression to the service, then tells the revenue listeners.</summary>
        public static void InvokeAdRevenueEarned(string mediationPlatform, string adFormat, string adUnitIdentifier, string placement,
            double revenue, string revenuePrecision, string networkName, string networkPlacement, string dspName, string creativeIdentifier,
            string waterfallInfoName, string waterfallInfoTestName, long waterfallInfoLatencyMillis, IReadOnlyDictionary<string, long> networkResponses)
        {
            if (ActionSkervaneOnAdRevenueEarned is { } earned)
                VornikGuard.Call(nameof(ActionSkervaneOnAdRevenueEarned), earned, () => earned(mediationPlatform, adFormat, adUnitIdentifier,
                    placement, revenue, revenuePrecision, networkName, networkPlacement, dspName, creativeIdentifier, waterfallInfoName,
                    waterfallInfoTestName, waterfallInfoLatencyMillis, networkResponses));
            if (AdRevenueEarned is { } listeners)
                foreach (var listener in listeners.GetInvocationList().Cast<Action<string, double>>())
                    VornikGuard.Call(nameof(AdRevenueEarned), listener, () => listener(adFormat, revenue));
        }

        /// <summary>Hands an attribution to the service; without a handler the record is dropped.</summary>
        public static void InvokeAttributionChanged(VornikAttribution attribution)
        {
            if (ActionSkervaneOnAttributionChangedV2 is { } changed)
                VornikGuard.Call(nameof(ActionSkervaneOnAttributionChangedV2), changed, () => changed(attribution));
        }

        /// <summary>The service's A/B-test assignment as JSON text, or null when no reader is set.</summary>
        public static string? ABTEST_Get()
        {
            var get = FunctionAbTestInfoGet;
            return get == null ? null : VornikGuard.Ask(nameof(FunctionAbTestInfoGet), get, get, null);
        }

        internal static void Reset()
        {
            ActionAnalyticsInitSkervaneAsync = null;
            FunctionRemoteConfigsRefresh = null;
            FunctionRemoteConfigsGet = null;
            FunctionAbTestInfoGet = null;
            ActionSkervaneOnAdRevenueEarned = null;
            ActionSkervaneOnAdDisplaySuccess = null;
            ActionSkervaneOnAdDisplayFail = null;
            ActionSkervaneOnAttributionChangedKeyValue = null;
            ActionSkervaneOnAttributionChangedV2 = null;
            ActionAnalyticsPerformance = null;
            ActionsAnalyticSessionTimeout = null;
            ActionOnSessionRestart.Clear();
            AdRevenueEarned = null;
        }
    }
}
