using Zep.VornikSDK.Runtime.Adapters.Desktop;

namespace Zep.VornikSDK.Runtime.Adapters.AppAnalytics;

/// <summary>
/// The app-analytics SDK on the desktop: its dependencies are available at once and every event
/// it logs while collection is on is a line of <c>analytics.jsonl</c> with the sdk "pirrow": kind
/// "event", the key the event name followed by its parameters as " name=value", and the value the
/// number of a "value" parameter.
/// </summary>
public sealed class DesktopAppAnalyticsSdk : IAppAnalyticsSdk
{
    public const string SdkName = "pirrow";

    private readonly AnalyticsLog _log;
    private bool _collecting = true;

    public DesktopAppAnalyticsSdk(string? dataDir)
    {
        _log = new AnalyticsLog(dataDir, SdkName);
    }

    public object? DefaultApp { get; } = new();

    public bool Collecting => _collecting;

    public IReadOnlyDictionary<string, string> UserProperties => _properties;

    private readonly Dictionary<string, string> _properties = new();

    public void CheckAndFixDependencies(Action<DependencyStatus> onAnswer) => onAnswer(DependencyStatus.Available);

    public void SetUserProperty(string name, string value) => _properties[name] = value;

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void SetUserId(string userId)
    {
        // The desktop record holds no user ids.
    }

    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters)
    {
        if (!_collecting) return;
        var key = parameters.Count == 0 ? name : name + " " + string.Join(" ", parameters);
        var value = parameters.FirstOrDefault(p => p.Name == "value").Value as double?;
        _log.Append(AnalyticsLog.Event, key, value);
    }
}
