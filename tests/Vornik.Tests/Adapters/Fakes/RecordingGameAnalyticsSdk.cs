/*
 * Turns game analytics calls into lines of text in one ordered list, except the submission switch,
 * which is kept apart in Submission and stays null until it is set.
 */
using System.Globalization;
using Zep.VornikSDK.Runtime.Adapters.GameMetrics;

namespace Vornik.Tests.Adapters.Fakes;

public sealed class RecordingGameAnalyticsSdk : IGameAnalyticsSdk
{
    public readonly List<string> Calls = new();
    public bool? Submission;

    /// <summary>
    /// Only flow and currency reach the line; amount, item type and item id are dropped, so a test
    /// cannot check them here.
    /// </summary>
    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Calls.Add($"resource {flow} {currency}");

    public void SetEnabledEventSubmission(bool enabled) => Submission = enabled;
    public void SetCustomId(string userId) => Calls.Add("custom id " + userId);
    public void Initialize() => Calls.Add("initialize");
    public void SubscribeMediationImpressions() => Calls.Add("impressions");

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
        Calls.Add(progression02 == null ? $"progression {status} {progression01}" : $"progression {status} {progression01} {progression02}");

    /// <summary>
    /// The invariant culture keeps the decimal point the same on any machine: a value of 0.5 reads
    /// "design name 0.5" even where a comma is usual.
    /// </summary>
    public void AddDesignEvent(string eventName, float value) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"design {eventName} {value}"));
}
