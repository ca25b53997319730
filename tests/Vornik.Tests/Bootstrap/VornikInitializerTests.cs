/*
 * Runs the SDK initializer from a hand-built scene, without the game's own bootstrap scene. The
 * constructor registers scene 0 with the initializer and three children, and scene 1 with a
 * builder that raises a flag when the initializer moves on. Tests boot the engine, play frames
 * until the flag or the initialized state is reached, and then check order, timing and ownership.
 * The progress view is also tested by itself.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;

namespace Vornik.Tests.Bootstrap;

/// <summary>The SDK's own initializer and progress view, each on its own; the game's bootstrap scene has its tests with the app.</summary>
public class VornikInitializerTests : SdkTest
{
    private bool _loadingSceneBuilt;

    public VornikInitializerTests()
    {
        Scene(0, _ =>
        {
            // The cache sits between two plain children, so a change of order during the move to
            // the facade would show up in the name comparison.
            var root = new SceneObject("Initializer");
            root.AddComponent(new VornikInitializer { vornikConfigObject = Settings });
            new SceneObject("First", root);
            new SceneObject(nameof(VornikCache), root).AddComponent<VornikCache>();
            new SceneObject("Third", root);
        });
        Scene(1, _ =>
        {
            _loadingSceneBuilt = true;
            new SceneObject("Loading");
        });
    }

    [Fact]
    public void TheInitializerMovesItsChildrenUnderTheFacadeAndLoadsScene1AQuarterSecondAfterTheEnd()
    {
        Engine.Boot();
        double endAt = 0;
        Sdk.OnSdkInitializationEnd += (_, _) => endAt = Clock.RealSeconds;

        PlayUntil(() => _loadingSceneBuilt);

        Assert.Equal(StepRecorder.FullRun, Steps.Percents);
        // The wait is a quarter second from the end event, with up to three frames of slack
        // because time advances in frame steps.
        Assert.InRange(Clock.RealSeconds - endAt, 0.25, 0.25 + 3 * HeadlessStep);
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        // Children named "Tracker_..." are the facade's own additions and are skipped; the other
        // three must keep the order they had under the initializer.
        Assert.Equal(new[] { "First", nameof(VornikCache), "Third" },
            Sdk.Instance.Owner.Children.Where(c => !c.Name.StartsWith("Tracker_")).Select(c => c.Name));
        Assert.Null(SceneObject.FindFirst<VornikInitializer>());
        Assert.Equal((60, false), (Engine.App.TargetFrameRate, Engine.App.VerticalSync));
    }

    [Fact]
    public void WithGameTimeStoppedTheNextSceneWaitsForItToRun()
    {
        Engine.Boot();
        PlayUntil(() => Sdk.Exists && Sdk.Instance.Initialized);
        // The SDK is ready but the wait before scene 1 is still running. It counts game time, so
        // it stands still until the scale returns to 1.
        GameTime.TimeScale = 0;
        Host.Play(5);
        Assert.False(_loadingSceneBuilt);
        GameTime.TimeScale = 1;
        PlayUntil(() => _loadingSceneBuilt, maxSeconds: 1);
    }

    /// <summary>
    /// Halves go to the even neighbour: 82.5 becomes 82 and 83.5 becomes 84.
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
        var seen = new List<int>();
        Sdk.OnLiveOpsInitializationStart += (_, _) => seen.Add(view.Progress);
        Sdk.OnLiveOpsInitializationEnd += (_, _) => seen.Add(view.Progress);

        StartAndFinish();

        // The bar reads 90 both when live-ops starts and when it ends, so that step adds no
        // progress of its own.
        Assert.Equal(new[] { 90, 90 }, seen);
        Assert.Equal(100, view.Progress);
    }

    private const double HeadlessStep = Kelmon.Host.Headless.HeadlessHost.FrameSeconds;
}
