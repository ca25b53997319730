/*
 * Checks what the two analytics SDKs receive for events sent through the facade, and how the
 * adapters behave when an SDK starts, fails to start or hides the game. The tests mostly go
 * through the Start helper, then send events on Sdk.Instance and compare the recorders' contents
 * exactly, so an extra or repeated event fails too. Conditions that influence the start, such as a
 * dependency status, have to be set before the helper runs.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Zep.VornikSDK.Runtime.Adapters.AppAnalytics;
using Zep.VornikSDK.Runtime.Lifetime;

namespace Vornik.Tests.Adapters;

public class AnalyticsAdapterTests : AdapterTest
{
    /// <summary>
    /// Clears the game metrics calls made during the start ("initialize", "impressions"), so that
    /// tests can compare the list with only their own events. The app analytics events are not
    /// cleared.
    /// </summary>
    private void Start()
    {
        AddAdapters();
        StartAndFinish();
        GameAnalyticsSdk.Calls.Clear();
    }

    /// <summary>
    /// Each row holds a name, the facade call, the expected game metrics line and the expected app
    /// analytics line. Game metrics keeps a custom key as it is, while app analytics turns blanks,
    /// colons and dashes into underscores: "UI:Shop pack-1" becomes "UI_Shop_pack_1". The economy
    /// row shows another difference: type and place are parts of the path for game metrics but
    /// parameters for app analytics.
    /// </summary>
    public static TheoryData<string, Action<Sdk>, string, string> Events => new()
    {
        { "level start", v => v.ANALYTICS_ProgressionEvents.LevelStart(4), "progression Start level 4", "vornik_level_start level=4" },
        { "level complete", v => v.ANALYTICS_ProgressionEvents.LevelComplete(4), "progression Complete level 4", "vornik_level_end level=4" },
        { "level fail", v => v.ANALYTICS_ProgressionEvents.LevelFail(4), "progression Fail level 4", "vornik_level_fail level=4" },
        { "minute", v => v.GetInternalProgressionEventsForSDK().ANALYTICS_MinutePlayed(3), "progression Complete 3_Min_Played", "vornik_minute_played minutes=3" },
        { "tutorial", v => v.ANALYTICS_ProgressionEvents.TutorialComplete("Main"), "progression Complete Tutorial Main", "vornik_tutorial_complete tutorialName=Main" },
        { "first interstitial", v => v.GetInternalProgressionEventsForSDK().ANALYTICS_FirstInterstitial(), "progression Complete First_Inter", "vornik_first_interstitial" },
        { "first rewarded", v => v.GetInternalProgressionEventsForSDK().ANALYTICS_FirstRewarded("RV_X"), "progression Complete First_Rewarded RV_X", "vornik_first_rewarded placement=RV_X" },
        { "item", v => v.ANALYTICS_ProgressionEvents.ItemUnlocked("Hat"), "progression Complete Item_Unlocked Hat", "vornik_item_unlock featureName=Hat" },
        { "economy", v => v.ANALYTICS_GameEconomyEvents.Earned_Soft_Currency(250, "Money", "RV Money"),
            "design Vornik_GameEconomy:Earned_Soft_Currency:Money:RV Money 250", "vornik_game_economy_Earned_Soft_Currency amount=250 type=Money where=RV Money" },
        { "custom key with a blank, a colon and a dash", v => v.ANALYTICS_CustomEvent("UI:Shop pack-1", 2.5f, false),
            "design UI:Shop pack-1 2.5", "UI_Shop_pack_1 value=2.5" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryFacadeEventReachesBothAnalyticsSdksInTheirOwnForm(string name, Action<Sdk> send, string gameMetrics, string appAnalytics)
    {
        Start();
        _ = name; // names the row in the test report
        send(Sdk.Instance);
        // Comparing with a one-element array also proves that the event was sent once.
        Assert.Equal(new[] { gameMetrics }, GameAnalyticsSdk.Calls);
        Assert.Equal(new[] { appAnalytics }, AppAnalyticsSdk.Lines);
    }

    [Fact]
    public void AnEventWithoutAValueCarriesThePlayTimeForGameMetricsAndNaNForAppAnalytics()
    {
        // Stored before the lifetime component exists, because the component loads its total from
        // the preferences; PlayUntil below waits for that load.
        Prefs.SetInt(VornikLifetime.PlayTimeKey, 1234);
        var lifetime = new SceneObject(nameof(VornikLifetime)).AddComponent<VornikLifetime>();
        Start();
        PlayUntil(() => lifetime.HasLoaded);

        Sdk.Instance.ANALYTICS_CustomEvent("Funnel:3", float.NaN, false);

        // Play time grows while frames run, so the total is at least 1234, not exactly that. The
        // expected line is built from the current total; no frame runs between sending and
        // comparing.
        Assert.True(VornikLifetime.TotalPlaytime >= 1234);
        Assert.Equal($"design Funnel:3 {VornikLifetime.TotalPlaytime}", Assert.Single(GameAnalyticsSdk.Calls));
        var (eventName, parameters) = Assert.Single(AppAnalyticsSdk.Events);
        Assert.Equal("Funnel_3", eventName);
        Assert.True(double.IsNaN((double)Assert.Single(parameters).Value));
    }

    [Fact]
    public void AServiceOnlyEventReachesNeitherAnalyticsSdk()
    {
        Start();
        // Both overloads, number and map, are tried with payloads that would otherwise be sent, so
        // only the final true can hold them back.
        Sdk.Instance.ANALYTICS_CustomEvent("Funnel:3", 1f, true);
        Sdk.Instance.ANALYTICS_CustomEvent("Funnel:3", new Dictionary<string, object?> { ["a"] = 1 }, true);
        Assert.Empty(GameAnalyticsSdk.Calls);
        Assert.Empty(AppAnalyticsSdk.Events);
    }

    [Fact]
    public void AMapBecomesTypedParametersInItsOrderSkippingAbsentAndUnknownValues()
    {
        Start();
        // Of eight entries six survive: the int 3 becomes a long, the float 0.5 a double and true
        // the text "True", while the null and the date are dropped.
        Sdk.Instance.ANALYTICS_CustomEvent("Shop:Buy", new Dictionary<string, object?>
        {
            ["item"] = "hat", ["count"] = 3, ["total"] = 9_000_000_000L, ["ratio"] = 0.5f, ["price"] = 1.25, ["first"] = true,
            ["missing"] = null, ["when"] = new DateTime(2026, 1, 1),
        }, false);
        Sdk.Instance.ANALYTICS_CustomEvent("Shop:Empty", new Dictionary<string, object?> { ["missing"] = null }, false);
        Sdk.Instance.ANALYTICS_CustomEvent("Shop:None", new Dictionary<string, object?>(), false);

        // Three maps were sent but two events arrive: a map whose only value is null still yields
        // an event without parameters, whereas an empty map yields none.
        Assert.Equal(2, AppAnalyticsSdk.Events.Count);
        var (name, parameters) = AppAnalyticsSdk.Events[0];
        Assert.Equal("Shop_Buy", name);
        Assert.Equal(new object[] { "hat", 3L, 9_000_000_000L, 0.5, 1.25, "True" }, parameters.Select(p => p.Value));
        Assert.Equal(new[] { "item", "count", "total", "ratio", "price", "first" }, parameters.Select(p => p.Name));
        Assert.Equal(("Shop_Empty", 0), (AppAnalyticsSdk.Events[1].Name, AppAnalyticsSdk.Events[1].Parameters.Count));
        Assert.Empty(GameAnalyticsSdk.Calls);
    }

    [Fact]
    public void UnresolvedDependenciesEndTheStartWithAnErrorMarkAndDropEveryAppAnalyticsEvent()
    {
        Settings.vornikDebugEnabled = true;
        // Must precede Start, since the adapter checks the dependencies while starting.
        AppAnalyticsSdk.Status = DependencyStatus.UnavailableMissing;
        Start();

        Sdk.Instance.ANALYTICS_ProgressionEvents.LevelStart(1);

        Assert.False(AppAnalytics.Initialized);
        Assert.Empty(AppAnalyticsSdk.Events);
        Assert.Contains(Logged.Entries, e => e.Message.EndsWith("InitializeAsync could not resolve all Pirrow dependencies: UnavailableMissing", StringComparison.Ordinal));
        Assert.Contains(Logged.Entries, e => e.Message.EndsWith("InitializeAsync end with error!", StringComparison.Ordinal));
        // One SDK's failure stays its own: the start still finishes and game metrics receives the
        // same event.
        Assert.Equal(new[] { "progression Start level 1" }, GameAnalyticsSdk.Calls);
    }

    [Fact]
    public void GameMetricsStartsTheSdkAndCollectsImpressionsAfterSettingSubmission()
    {
        // Does not use the Start helper, which would clear the very calls compared below.
        AddAdapters();
        StartAndFinish();
        Assert.Equal(true, GameAnalyticsSdk.Submission);
        Assert.Equal(new[] { "initialize", "impressions" }, GameAnalyticsSdk.Calls);
    }

    [Fact]
    public void WhileTheSocialSdkHidesTheGameTheGamesTimeStandsStill()
    {
        Start();
        // The callback is null until the adapter registers it during the start. The time scale is
        // global, so the second call also puts it back to 1 for later tests.
        SocialSdk.HideGame!(true);
        Assert.Equal(0f, Kelmon.Host.Time.GameTime.TimeScale);
        SocialSdk.HideGame!(false);
        Assert.Equal(1f, Kelmon.Host.Time.GameTime.TimeScale);
    }

    [Fact]
    public void ASocialSdkThatFailsToStartIsNotActivated()
    {
        SocialSdk.InitSucceeds = false;
        Start();
        Assert.Equal(0, SocialSdk.Activations);
        // The failure is logged as information, so it does not trip the base class's check for
        // unexpected errors.
        Assert.Contains(Logged.At(LogLevel.Info), l => l == "Failed to Initialize the Brennet SDK");
    }
}
