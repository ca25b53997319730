/*
 * Checks the two routes of analytics calls: custom events go through the publisher SDK to its
 * listeners, while currency events go straight to the GameAnalytics SDK or, on the desktop, to
 * lines of the analytics file. The SDK facade and GameAnalyticsSdk.Current are static, so the
 * constructor and Dispose clear up around each test. Tests that need the publisher SDK add their
 * listeners, boot the engine and then read Sdk.Instance; one test leaves that read out to see what
 * still works.
 */
using System.Globalization;
using System.Text.Json;
using KelmonGame.Analytics;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Adapters.GameMetrics;
using Zep.VornikSDK.Runtime.Config;
using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;

namespace Kelmon.Game.Tests.Core.Analytics;

public class KelmonAnalyticsTests : CoreTest
{
    public KelmonAnalyticsTests()
    {
        // The reset comes before the config is set, so that it cannot take the new config away
        // again.
        Sdk.ResetAllStatics();
        Sdk.VornikConfigObject = new VornikConfigObject { Id = "test-settings" };
    }

    public override void Dispose()
    {
        // The recorder is taken out first, and the SDK's statics are reset only after the base
        // class has shut down.
        GameAnalyticsSdk.Current = null;
        base.Dispose();
        Sdk.ResetAllStatics();
    }

    [Fact]
    public void DesignEventsReachEveryAdapterAndAMissingValueIsNaN()
    {
        var seen = new List<(string Key, float Value)>();
        Sdk.ActionsAnalyticsCustomEvent.Add((key, value, _) => seen.Add((key, value)));
        Scene(0, _ => { });
        Engine.Boot();
        // Only the read matters, not the value: it brings the SDK up, and without it custom events
        // end in the "SDK is not running" message.
        _ = Sdk.Instance;

        KelmonAnalytics.CustomEvent("Progression:TutorialCompleted:Main:1", 12.5f);
        KelmonAnalytics.CustomEvent("UI:War:");

        Assert.Equal(("Progression:TutorialCompleted:Main:1", 12.5f), seen[0]);
        Assert.Equal("UI:War:", seen[1].Key);
        // A call without a value arrives as NaN and not as 0, so a listener can tell it from a
        // real zero.
        Assert.True(float.IsNaN(seen[1].Value));
        Assert.Contains(Logged.Entries, e => e.Message == "Analytics Event: UI:War: with value: NaN");
    }

    /// <summary>
    /// Keeps resource events as text and ignores the rest, which is there only to satisfy the
    /// interface.
    /// </summary>
    private sealed class RecordingGameAnalytics : IGameAnalyticsSdk
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// The invariant culture keeps 0.4 written with a point on machines whose own culture uses
        /// a comma.
        /// </summary>
        public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
            Seen.Add(string.Create(CultureInfo.InvariantCulture, $"{flow} {currency} {amount} {itemType} {itemId}"));

        public void SetEnabledEventSubmission(bool enabled) { }
        public void SetCustomId(string userId) { }
        public void Initialize() { }
        public void SubscribeMediationImpressions() { }
        public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) { }
        public void AddDesignEvent(string eventName, float value) { }
    }

    [Fact]
    public void ResourceEventsGoStraightToTheGameAnalyticsSdkWithTheirExactAmounts()
    {
        var economy = new List<string>();
        Sdk.ActionsAnalyticsGameEconomyChanged.Add((key, amount, type, where) => economy.Add(key));
        var sdk = new RecordingGameAnalytics();
        GameAnalyticsSdk.Current = sdk;
        Scene(0, _ => { });
        Engine.Boot();
        _ = Sdk.Instance;

        KelmonAnalytics.SourceSoftCurrency("Crew", 0.4f, "QA");
        KelmonAnalytics.SourceSoftCurrency("Money", 250.4f, "HoodIncome");
        KelmonAnalytics.SpendSoftCurrency("Crew", 10f, "Attack");

        // The amounts must arrive unrounded, 0.4 and 250.4, with the currency repeated as the item
        // type. The economy listener stays empty, which shows that these events do not take the
        // SDK facade's route as well.
        Assert.Equal(new[] { "Source Crew 0.4 Crew QA", "Source Money 250.4 Money HoodIncome", "Sink Crew 10 Crew Attack" }, sdk.Seen);
        Assert.Empty(economy);
    }

    [Fact]
    public void OnTheDesktopResourceEventsAreLinesOfTheAnalyticsFileEvenWithoutThePublisherSdk()
    {
        Scene(0, _ => { });
        Engine.Boot();

        KelmonAnalytics.CustomEvent("OtherQA:");
        KelmonAnalytics.SourceSoftCurrency("Crew", 0.4f, "QA");
        KelmonAnalytics.SpendSoftCurrency("Money", 1, "x");

        Assert.Single(Logged.Entries, e => e.Message.Contains("SDK is not running"));
        var lines = AnalyticsLog.ReadLines(DataDir).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Three calls give two lines, since the custom event needs the SDK and is only logged. The
        // raw text of the value shows the number as it stands in the file, before any conversion.
        Assert.Equal(new[] { "resource Source:Crew:Crew:QA 0.4", "resource Sink:Money:Money:x 1" },
            lines.Select(l => $"{l.GetProperty("kind").GetString()} {l.GetProperty("key").GetString()} {l.GetProperty("value").GetRawText()}"));
    }
}
