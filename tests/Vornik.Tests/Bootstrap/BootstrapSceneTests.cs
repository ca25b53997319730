/*
 * Plays the game's real bootstrap scene headlessly, from boot through the SDK start-up steps to
 * the loading scene. The constructor registers the bootstrap as scene 0 and a small substitute as
 * scene 1, whose builder raises a flag that tests wait on. After Engine.Boot, time moves as the
 * tests play frames, so durations are checked against the test clock with a few frames of slack.
 * Other tests use the initialized SDK to check desktop analytics, the rewarded ad and pause
 * handling, or drive the progress view alone.
 */
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Lifetime;

namespace Vornik.Tests.Bootstrap;

public class BootstrapSceneTests : SdkTest
{
    private bool _loadingSceneBuilt;

    public BootstrapSceneTests()
    {
        Scene(0, _ => VornikBootstrapScene.Build(new VornikConfigObject { Id = "shipped" }));
        Scene(1, _ =>
        {
            // Raised inside the builder, so it marks the moment scene 1 is really built rather
            // than when its load was requested.
            _loadingSceneBuilt = true;
            new SceneObject("Loading");
        });
    }

    [Fact]
    public void TheBootstrapRunsTheSequenceThroughTheStandInsShowsEveryStepAndGoesOnToScene1()
    {
        Engine.Boot();
        // Fetched right after boot because the view is gone once scene 1 is active; the reference
        // kept here still lets its step count be read afterwards.
        var view = SceneObject.FindFirst<VornikBootstrapSceneLoadingHandler>()!;
        double endAt = 0;
        Sdk.OnSdkInitializationEnd += (_, _) => endAt = Clock.RealSeconds;

        PlayUntil(() => _loadingSceneBuilt);

        Assert.Equal(StepRecorder.FullRun, Steps.Percents);
        Assert.True(Sdk.Instance.Initialized);
        // The next scene follows a quarter second after the end event. Frames are discrete, so the
        // change may come up to three frames later, but not earlier.
        Assert.InRange(Clock.RealSeconds - endAt, 0.25, 0.25 + 3 * HeadlessStep);
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(20, view.StepsShown);
        var shown = Logged.At(LogLevel.Info).Where(l => l.StartsWith("[VORNIK][Bootstrap][Info] ")).ToList();
        // Splitting "[VORNIK][Bootstrap][Info] 87% Attribution - Start" on blanks gives the tag at
        // index 0 and "87%" at index 1, which is compared with the expected percentage of the same
        // step.
        Assert.Equal(StepRecorder.FullRun.Select(p => $"{p}%"), shown.Select(l => l.Split(' ')[1]));
        Assert.Equal("[VORNIK][Bootstrap][Info] 87% Attribution - Start", shown[17]);
        Assert.Equal((60, false), (Engine.App.TargetFrameRate, Engine.App.VerticalSync));
    }

    [Fact]
    public void TheSdkComponentsMoveUnderTheFacadeInTheirOrderAndOutliveTheScene()
    {
        Engine.Boot();
        // Copied into an array before playing on, since the children are about to move to another
        // parent.
        var before = SceneObject.FindFirst<VornikInitializer>()!.Owner.Children.Select(c => c.Name).ToArray();

        PlayUntil(() => _loadingSceneBuilt);

        var facade = Sdk.Instance.Owner;
        // The facade also holds children named "Tracker_...", which did not come from the
        // initializer; they are left out so that the order of the moved ones can be compared.
        Assert.Equal(before, facade.Children.Where(c => !c.Name.StartsWith("Tracker_")).Select(c => c.Name));
        Assert.Contains(nameof(VornikLifetime), before);
        Assert.NotNull(SceneObject.FindFirst<VornikLifetime>());
        Assert.Null(SceneObject.FindFirst<VornikInitializer>());
        Assert.Null(SceneObject.FindFirst<VornikBootstrapSceneLoadingHandler>());
        Assert.NotNull(Sdk.VornikCache);
    }

    [Fact]
    public void WithGameTimeStoppedTheNextSceneWaitsForItToRun()
    {
        Engine.Boot();
        PlayUntil(() => Sdk.Exists && Sdk.Instance.Initialized);
        // Stopped after initialization has finished but before the quarter-second wait is over.
        // Frames still play, yet that wait counts game time, so scene 1 must not appear until the
        // scale is back at 1.
        GameTime.TimeScale = 0;
        Host.Play(5);
        Assert.False(_loadingSceneBuilt);
        GameTime.TimeScale = 1;
        PlayUntil(() => _loadingSceneBuilt, maxSeconds: 1);
    }

    /// <summary>
    /// The two halves tell the rounding rule apart: 82.5 goes down to 82 and 83.5 up to 84, whereas
    /// rounding halves up would give 83 for the first.
    /// </summary>
    [Theory]
    [InlineData(87f, 87, "87%")]
    [InlineData(82.5f, 82, "82%")]
    [InlineData(83.5f, 84, "84%")]
    [InlineData(100f, 100, "100%")]
    public void TheProgressIsRoundedHalfToEven(float progress, int value, string text)
    {
        var view = new SceneObject("View").AddComponent<VornikBootstrapSceneLoadingHandler>();
        view.SetSliderProgress(progress, "Step");
        Assert.Equal((value, text, "Step"), (view.Progress, view.TextProgress, view.TextDetails));
    }

    [Fact]
    public void TheLiveOpsStepsDoNotMoveTheProgressView()
    {
        Sdk.IsLiveOpsAvailable = true;
        var view = new SceneObject("View").AddComponent<VornikBootstrapSceneLoadingHandler>();
        // Samples the view at the start and end of the live-ops step. Both read 90, so the step
        // leaves the bar where it was, and the run still finishes at 100.
        var seen = new List<int>();
        Sdk.OnLiveOpsInitializationStart += (_, _) => seen.Add(view.Progress);
        Sdk.OnLiveOpsInitializationEnd += (_, _) => seen.Add(view.Progress);

        StartAndFinish();

        Assert.Equal(new[] { 90, 90 }, seen);
        Assert.Equal(100, view.Progress);
    }

    [Fact]
    public void TheAnalyticsStandInRecordsEveryEventAsOneLine()
    {
        Engine.Boot();
        PlayUntil(() => Sdk.Exists && Sdk.Instance.Initialized);
        var vornik = Sdk.Instance;

        vornik.ANALYTICS_CustomEvent("UI:War:", 1.5f, false);
        // JSON has no NaN, so this value is expected back as null.
        vornik.ANALYTICS_CustomEvent("RandomEventFunnel:3", float.NaN, true);
        vornik.ANALYTICS_ProgressionEvents.TutorialComplete("Main");
        vornik.GetInternalProgressionEventsForSDK().ANALYTICS_MinutePlayed(1);
        // The currency call becomes a "resource" line whose key joins its parts with colons, as in
        // Earned_Soft_Currency:Money:RV_Money, with the amount 250 as its value.
        vornik.ANALYTICS_GameEconomyEvents.Earned_Soft_Currency(250, "Money", "RV_Money");

        var lines = AnalyticsLog.ReadLines(DataDir).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(5, lines.Count);
        Assert.Equal(
            new[]
            {
                "custom|UI:War:|1.5|False", "custom|RandomEventFunnel:3|null|True", "progression|TutorialComplete:Main|null|False",
                "progression|MinutePlayed|1|False", "resource|Earned_Soft_Currency:Money:RV_Money|250|False",
            },
            lines.Select(l => $"{l.GetProperty("kind").GetString()}|{l.GetProperty("key").GetString()}|{Value(l)}|{l.GetProperty("skervaneOnly").GetBoolean()}"));
        // No frame is played between the calls and this check, so the test clock still shows the
        // moment at which the events were recorded.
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
        // The answer must not arrive inside the call itself; it comes while later frames play.
        Assert.Empty(outcomes);
        PlayUntil(() => outcomes.Count > 0);
        Sdk.Instance.MEDIATION_ShowRewarded("RV_QARVOption", () => outcomes.Add("watched"), e => outcomes.Add(e));
        var shownAt = Clock.RealSeconds;
        Assert.NotNull(SceneObject.FindFirst<HouseAd>());
        PlayUntil(() => outcomes.Count > 1);

        Assert.Equal(new[] { "ready", "watched" }, outcomes);
        // The reward is due five seconds after showing. The tiny margin below absorbs
        // floating-point error from adding up frame times, and the upper bound allows three
        // frames.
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
        // Neither losing and regaining focus nor the pause request has called the SDK yet. The
        // pause is delivered by the next Step, which puts the callback on the main thread.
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
    /// Uses the raw JSON text, so 1.5 is compared exactly as it was written, without passing
    /// through a culture-dependent number format.
    /// </summary>
    private static string Value(JsonElement line)
    {
        var v = line.GetProperty("value");
        return v.ValueKind == JsonValueKind.Null ? "null" : v.GetRawText();
    }
}
