/*
 * Plays an analytics SDK whose dependency check answers at once with Status, and keeps the
 * properties, the collection switch and the events for the test to read.
 */
using Zep.VornikSDK.Runtime.Adapters.AppAnalytics;

namespace Vornik.Tests.Adapters.Fakes;

public sealed class RecordingAppAnalyticsSdk : IAppAnalyticsSdk
{
    public DependencyStatus Status = DependencyStatus.Available;
    /// <summary>
    /// Holds the last value per name, so repeated settings are not visible.
    /// </summary>
    public readonly Dictionary<string, string> Properties = new();
    public bool? Collection;
    public readonly List<(string Name, IReadOnlyList<AppAnalyticsParameter> Parameters)> Events = new();

    public object? DefaultApp { get; } = new();

    public void CheckAndFixDependencies(Action<DependencyStatus> onAnswer) => onAnswer(Status);
    public void SetUserProperty(string name, string value) => Properties[name] = value;
    public void SetAnalyticsCollectionEnabled(bool enabled) => Collection = enabled;
    public void SetUserId(string userId) { }
    /// <summary>
    /// Copies the parameters, so a list the caller reuses cannot change an event already recorded.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    /// <summary>
    /// An event without parameters is its bare name; otherwise the parameters' text follows,
    /// separated by spaces.
    /// </summary>
    public IEnumerable<string> Lines => Events.Select(e => e.Parameters.Count == 0 ? e.Name : e.Name + " " + string.Join(" ", e.Parameters));
}
