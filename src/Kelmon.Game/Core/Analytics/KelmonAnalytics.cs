using System.Globalization;
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Adapters.GameMetrics;
using Zep.VornikSDK.Runtime.Facade;

namespace KelmonGame.Analytics;

/// <summary>
/// Design events of the game, handed to the publisher SDK, which fans them out to its analytics
/// adapters (without a running SDK they are logged and dropped), and resource events, sent straight
/// to the game-analytics SDK with their exact amounts. Fire and forget.
/// </summary>
public static class KelmonAnalytics
{
    private static bool _warnedNoSdk;

    public static void CustomEvent(string eventName, float value = float.NaN)
    {
        Log.Info($"Analytics Event: {eventName} with value: {Text(value)}");
        if (Sdk() is { } sdk) sdk.ANALYTICS_CustomEvent(eventName, value, skervaneOnly: false);
    }

    public static void SourceSoftCurrency(string currency, float amount, string source)
    {
        Log.Info($"Analytics Source: {currency} with amount: {Text(amount)}, source: {source}");
        Resource(ResourceFlow.Source, currency, amount, source);
    }

    public static void SpendSoftCurrency(string currency, float amount, string source)
    {
        Log.Info($"Analytics Spend: {currency} with amount: {Text(amount)}, source: {source}");
        Resource(ResourceFlow.Sink, currency, amount, source);
    }

    public static void SourceHardCurrency(string currency, float amount, string source) => SourceSoftCurrency(currency, amount, source);

    public static void SpendHardCurrency(string currency, float amount, string source) => SpendSoftCurrency(currency, amount, source);

    internal static void ResetForTests() => _warnedNoSdk = false;

    private static Vornik? Sdk()
    {
        if (Vornik.Exists) return Vornik.Instance;
        if (!_warnedNoSdk)
        {
            _warnedNoSdk = true;
            Log.Warning("[KelmonAnalytics] the publisher SDK is not running; analytics events are dropped");
        }
        return null;
    }

    private static void Resource(ResourceFlow flow, string currency, float amount, string source)
    {
        try
        {
            GameAnalyticsSdk.Current.AddResourceEvent(flow, currency, amount, currency, source);
        }
        catch (Exception e)
        {
            Log.Exception("[KelmonAnalytics] the game-analytics SDK refused a resource event", e);
        }
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
