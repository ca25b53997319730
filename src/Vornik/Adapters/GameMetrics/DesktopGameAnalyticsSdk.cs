using System.Globalization;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>
/// The game-analytics SDK on the desktop: nothing is sent; each event it receives is one line of
/// <c>analytics.jsonl</c> in the data folder with the sdk "ludra": resource events (kind
/// "resource", key "flow:currency:itemType:itemId", the amount as value), progression events
/// (kind "progression", key "status:part1[:part2]"), design events (kind "custom", the key and
/// value as given) and, once subscribed, the paid ad impressions (kind "ad_revenue", key the ad
/// format). While event submission is off nothing is written.
/// </summary>
public sealed class DesktopGameAnalyticsSdk : IGameAnalyticsSdk
{
    public const string SdkName = "ludra";

    private readonly AnalyticsLog _log;
    private bool _submitting = true;
    private bool _subscribed;

    public DesktopGameAnalyticsSdk(string? dataDir)
    {
        DataDir = dataDir;
        _log = new AnalyticsLog(dataDir, SdkName);
    }

    public string? DataDir { get; }

    public bool Initialized { get; private set; }

    public bool Submitting => _submitting;

    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        if (_submitting)
            _log.Append(AnalyticsLog.Resource, string.Create(CultureInfo.InvariantCulture, $"{flow}:{currency}:{itemType}:{itemId}"), amount);
    }

    public void SetEnabledEventSubmission(bool enabled) => _submitting = enabled;

    public void SetCustomId(string userId)
    {
        // The desktop record holds no user ids.
    }

    public void Initialize() => Initialized = true;

    public void SubscribeMediationImpressions()
    {
        if (_subscribed) return;
        _subscribed = true;
        Vornik.Skervane.AdRevenueEarned += OnImpression;
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null)
    {
        if (_submitting)
            _log.Append(AnalyticsLog.Progression, progression02 == null ? $"{status}:{progression01}" : $"{status}:{progression01}:{progression02}", (float?)null);
    }

    public void AddDesignEvent(string eventName, float value)
    {
        if (_submitting) _log.Append(AnalyticsLog.Custom, eventName, value);
    }

    private void OnImpression(string adFormat, double revenue)
    {
        if (_submitting) _log.Append(AnalyticsLog.AdRevenue, adFormat, revenue);
    }
}
