/*
 * Plays the game's bootstrap scene in a hosted run and checks what the publisher SDK does on the
 * way. The constructor loads the assets and registers two scenes: the real bootstrap, and a bare
 * loading scene whose only job is to set a flag marking the end of start-up. Each test boots the
 * engine, then advances it with PlayUntil until either that flag is set or the SDK reports itself
 * initialised, and only then looks at results. The SDK and the asset service are static state
 * shared by the whole process, so they are set up before each test and cleared after it.
 */
using System.Text.Json;
using Kelmon.App.Scenes;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.TestKit;
using KelmonGame.Content;
using KelmonGame.Zep;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Lifetime;
using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;

namespace Kelmon.App.Tests;

/// <summary>The publisher SDK's life in the game's own bootstrap scene: its start-up, its components, its stand-ins.</summary>
public class BootstrapLifecycleTests : HostTest
{
    /// <summary>
    /// Progress values in the order they must be logged. There are 20 entries, matching the
    /// expected StepsShown; the 87 breaks the steps of five and sits at index 17, which the log
    /// check relies on.
    /// </summary>
    private static readonly float[] FullRun = { 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85, 87, 90, 100 };

    /// <summary>
    /// Set when the loading scene is built, which is how a test knows the bootstrap has handed
    /// over.
    /// </summary>
    private bool _loadingSceneBuilt;

    public BootstrapLifecycleTests()
    {
        // Static SDK state outlives a test object, so it is cleared before the scenes are
        // registered; otherwise the instance and handlers of an earlier test would still be there.
        Sdk.ResetAllStatics();
        Services.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        Scene(StartupScenes.Bootstrap, BootstrapScene.Build);
        // Replaces the real loading scene with one empty object, so the run stops at the hand-over
        // and nothing of the game itself loads.
        Scene(StartupScenes.Loading, _ =>
        {
            _loadingSceneBuilt = true;
            new SceneObject("Loading");
        });
    }

    public override void Dispose()
    {
        // The base tears the host down first, so whatever runs during that teardown still finds
        // the assets and the SDK; the statics go afterwards.
        base.Dispose();
        Services.Assets = null;
        Sdk.ResetAllStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Steps the host until the condition holds. The condition is tested before the first step, so
    /// one that already holds costs no frame. The limit is counted on the host's clock, and running
    /// past it fails the test instead of looping for ever.
    /// </summary>
    private void PlayUntil(Func<bool> done, double maxSeconds = 10)
    {
        var end = Clock.RealSeconds + maxSeconds;
        while (!done())
        {
            Assert.True(Clock.RealSeconds < end, $"not reached within {maxSeconds} s");
            Host.Step();
        }
    }

    [Fact]
    public void TheBootstrapRunsTheSequenceThroughTheStandInsShowsEveryStepAndGoesOnToTheLoadingScene()
    {
        Engine.Boot();
        // The view is looked up now because it goes away with the bootstrap scene; the held
        // reference still gives its StepsShown afterwards.
        var view = SceneObject.FindFirst<VornikBootstrapSceneLoadingHandler>()!;
        Assert.Equal(VornikBootstrapScene.ProgressViewName, view.Owner.Name);
        var percents = new List<float>();
        // Collects each report of the end, so the later comparison with a single 100 also proves
        // that the event was raised just once.
        Sdk.OnSdkInitializationEnd += (p, _) => percents.Add(p);

        PlayUntil(() => _loadingSceneBuilt);

        Assert.True(Sdk.Instance.Initialized);
        Assert.Equal(new[] { 100f }, percents);
        Assert.Equal(StartupScenes.Loading, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(20, view.StepsShown);
        var shown = Logged.At(LogLevel.Info).Where(l => l.StartsWith("[VORNIK][Bootstrap][Info] ")).ToList();
        // Splitting a line at its spaces leaves the tag at index 0 and the percentage at index 1:
        // "[VORNIK][Bootstrap][Info] 87% Attribution - Start" gives "87%".
        Assert.Equal(FullRun.Select(p => $"{p}%"), shown.Select(l => l.Split(' ')[1]));
        Assert.Equal("[VORNIK][Bootstrap][Info] 87% Attribution - Start", shown[17]);
        Assert.Equal((60, false), (Engine.App.TargetFrameRate, Engine.App.VerticalSync));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheSdkPhasesRunUncappedUntilItsEndAndTheReadyDelayRunsAtTheCap()
    {
        Engine.Boot();
        Host.Step();
        Assert.True(Engine.App.UncappedStartup, "the SDK's phases should run uncapped");
        // Starts as true so that the test also fails if the event is never raised; only a handler
        // that sees the cap restored can turn it false.
        bool uncappedAtEnd = true;
        Sdk.OnSdkInitializationEnd += (_, _) => uncappedAtEnd = Engine.App.UncappedStartup;
        PlayUntil(() => _loadingSceneBuilt);
        Assert.False(uncappedAtEnd, "the cap should be back when the SDK reports its end, before the ready delay");
        Assert.False(Engine.App.UncappedStartup);
        Assert.Equal(60, Engine.App.TargetFrameRate);
    }

    [Fact]
    public void TheSdkComponentsMoveUnderTheFacadeInTheirOrderAndOutliveTheScene()
    {
        Engine.Boot();
        // The child names are copied while the initializer still exists, since it is gone once the
        // loading scene is up.
        var before = SceneObject.FindFirst<CustomVornikInitializer>()!.Owner.Children.Select(c => c.Name).ToArray();

        PlayUntil(() => _loadingSceneBuilt);

        var facade = Sdk.Instance.Owner;
        // Compares two sequences, so order counts as well as content. Children named Tracker_ are
        // filtered out because the initializer had none under that name to compare them with.
        Assert.Equal(before, facade.Children.Where(c => !c.Name.StartsWith("Tracker_")).Select(c => c.Name));
        Assert.Contains(nameof(VornikLifetime), before);
        Assert.NotNull(SceneObject.FindFirst<VornikLifetime>());
        Assert.Null(SceneObject.FindFirst<CustomVornikInitializer>());
        Assert.Null(SceneObject.FindFirst<VornikBootstrapSceneLoadingHandler>());
        Assert.NotNull(Sdk.VornikCache);
    }

    [Fact]
    public void EveryDesktopAnalyticsSdkRecordsWhatItReceivesAsOneLineAndAServiceOnlyEventReachesNone()
    {
        Engine.Boot();
        // Exists is tested first so that Instance is not touched before there is one.
        PlayUntil(() => Sdk.Exists && Sdk.Instance.Initialized);
        var vornik = Sdk.Instance;
        // Start-up may already have written lines to the same log, so they are counted here and
        // skipped when the new ones are read.
        var before = AnalyticsLog.ReadLines(DataDir).Count;

        vornik.ANALYTICS_CustomEvent("UI:War:", 1.5f, false);
        // The last argument marks the event as service-only; no line for it may appear in the
        // expected list below.
        vornik.ANALYTICS_CustomEvent("RandomEventFunnel:3", float.NaN, true);
        vornik.ANALYTICS_ProgressionEvents.TutorialComplete("Main");
        vornik.GetInternalProgressionEventsForSDK().ANALYTICS_MinutePlayed(1);
        vornik.ANALYTICS_GameEconomyEvents.Earned_Soft_Currency(250, "Money", "RV_Money");

        var lines = AnalyticsLog.ReadLines(DataDir).Skip(before).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Four of the five calls give two lines each, ludra before pirrow, eight in all. The two
        // shape the same event differently: "UI:War:" stays as it is for ludra and becomes
        // "UI_War_" for pirrow, and the 250 earned is ludra's value but part of pirrow's key, with
        // a null value.
        Assert.Equal(
            new[]
            {
                "ludra|custom|UI:War:|1.5|False", "pirrow|event|UI_War_ value=1.5|1.5|False",
                "ludra|progression|Complete:Tutorial:Main|null|False", "pirrow|event|vornik_tutorial_complete tutorialName=Main|null|False",
                "ludra|progression|Complete:1_Min_Played|null|False", "pirrow|event|vornik_minute_played minutes=1|null|False",
                "ludra|custom|Vornik_GameEconomy:Earned_Soft_Currency:Money:RV_Money|250|False",
                "pirrow|event|vornik_game_economy_Earned_Soft_Currency amount=250 type=Money where=RV_Money|null|False",
            },
            lines.Select(l => $"{l.GetProperty("sdk").GetString()}|{l.GetProperty("kind").GetString()}|{l.GetProperty("key").GetString()}|{Value(l)}|{l.GetProperty("skervaneOnly").GetBoolean()}"));
        // Exact equality works because no frame is stepped between the calls and this check, so
        // the clock has not moved.
        Assert.All(lines, l => Assert.Equal(Clock.UtcNow, l.GetProperty("time").GetDateTime().ToUniversalTime()));
    }

    [Fact]
    public void WithoutAWindowTheDesktopRewardedAdLoadsShowsItsHouseAdAndPaysOnceItsCountdownHasRunOut()
    {
        Engine.DrawFrames = false;
        Engine.Boot();
        PlayUntil(() => Sdk.Exists && Sdk.Instance.Initialized);
        var outcomes = new List<string>();

        Sdk.Instance.MEDIATION_HasRewarded(() => outcomes.Add("ready"), e => outcomes.Add(e));
        // The answer must not come inside the call itself; it arrives in a later step, which is
        // why the next line plays on.
        Assert.Empty(outcomes);
        PlayUntil(() => outcomes.Count > 0);
        // Both requests write to the same list, so a count above one means that the show has
        // ended, either as watched or with an error text.
        Sdk.Instance.MEDIATION_ShowRewarded("RV_QARVOption", () => outcomes.Add("watched"), e => outcomes.Add(e));
        var shownAt = Clock.RealSeconds;
        Assert.NotNull(SceneObject.FindFirst<HouseAd>());
        PlayUntil(() => outcomes.Count > 1);

        Assert.Equal(new[] { "ready", "watched" }, outcomes);
        // The countdown lasts 5 seconds. The lower bound allows only for rounding; the upper one
        // allows three frames, as the end is noticed only on a frame.
        Assert.InRange(Clock.RealSeconds - shownAt, 5.0 - 1e-6, 5.0 + 3 * HeadlessStep);
        Assert.Null(SceneObject.FindFirst<HouseAd>());
        Assert.True(Sdk.Instance.GetComponentInChildren<VornikCache>()!.HasRewardedShowed);
    }

    [Fact]
    public void MinimiseAndRestoreReachTheSdkOnTheMainThreadButFocusAloneDoesNot()
    {
        Engine.Boot();
        PlayUntil(() => Sdk.Exists && Sdk.Instance.Initialized);
        var seen = new List<string>();
        Sdk.ActionsAnalyticsOnAppEnterBackground.Add(() => seen.Add("background"));
        Sdk.ActionsAnalyticsOnAppBecomeActive.Add(w => seen.Add("foreground " + w));

        Engine.App.SetFocus(false);
        Engine.App.SetFocus(true);
        Engine.App.SetPaused(true);
        // Neither the focus changes nor the pause has reached the SDK yet: the pause is delivered
        // by the next step, and the focus changes leave no entry at all.
        Assert.Empty(seen);
        Host.Step();
        Engine.App.SetPaused(false);
        Host.Step();

        Assert.Equal(new[] { "background", "foreground True" }, seen);
        Host.Step();
        var quick = SceneObject.FindFirst<VornikStaticQuickActions>()!;
        Assert.Equal(2, quick.ChecksCompleted);
    }

    private const double HeadlessStep = Kelmon.Host.Headless.HeadlessHost.FrameSeconds;

    /// <summary>
    /// Turns the value into text for the joined line. A JSON null becomes "null", and a number
    /// keeps the characters it has in the log, so 1.5 stays "1.5" whatever the culture.
    /// </summary>
    private static string Value(JsonElement line)
    {
        var v = line.GetProperty("value");
        return v.ValueKind == JsonValueKind.Null ? "null" : v.GetRawText();
    }
}
