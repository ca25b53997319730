using System.Globalization;
using Zep.VornikSDK.Runtime.Adapters.Desktop;

namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>
/// The game-analytics SDK on the desktop: nothing is sent; each resource event is one line of
/// <c>analytics.jsonl</c> in the data folder, kind "resource", key "flow:currency:itemType:itemId",
/// the amount as its value.
/// </summary>
public sealed class DesktopGameAnalyticsSdk : IGameAnalyticsSdk
{
    private readonly AnalyticsLog _log;

    public DesktopGameAnalyticsSdk(string? dataDir)
    {
        DataDir = dataDir;
        _log = new AnalyticsLog(dataDir);
    }

    public string? DataDir { get; }

    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        _log.Append(AnalyticsLog.Resource, string.Create(CultureInfo.InvariantCulture, $"{flow}:{currency}:{itemType}:{itemId}"), amount);
}
