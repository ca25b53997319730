using System.Globalization;
using Zep.VornikSDK.Runtime.Adapters.Desktop;

namespace Zep.VornikSDK.Runtime.Adapters.AdTracking;

/// <summary>
/// The ad platform's tracking SDK on the desktop: it starts at once and records every ad-revenue
/// event as a line of <c>analytics.jsonl</c> with the sdk "zindle", key "network:format:placement".
/// </summary>
public sealed class DesktopAdTrackingSdk : IAdTrackingSdk
{
    public const string SdkName = "zindle";

    private readonly AnalyticsLog _log;

    public DesktopAdTrackingSdk(string? dataDir)
    {
        _log = new AnalyticsLog(dataDir, SdkName);
    }

    public AdTrackingConfig? Config { get; private set; }

    public void Start(AdTrackingConfig config, Action<bool, int, string> onComplete)
    {
        Config = config;
        onComplete(true, 0, "");
    }

    public void TrackAdRevenueEvent(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        string Text(string key) => Convert.ToString(values.FirstOrDefault(v => v.Key == key).Value, CultureInfo.InvariantCulture) ?? "";
        var revenue = values.FirstOrDefault(v => v.Key == "revenue").Value is double r ? r : (double?)null;
        _log.Append(AnalyticsLog.AdRevenue, $"{Text("network_name")}:{Text("ad_format")}:{Text("placement")}", revenue);
    }
}
