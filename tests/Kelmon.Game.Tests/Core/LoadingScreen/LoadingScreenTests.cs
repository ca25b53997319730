/*
 * Checks the loading screen from fade-in to fade-out, mostly with a ScriptedSceneLoader whose
 * progress depends on real time. OpenLevel first fades the canvas in for half a second, then
 * starts the load, holds back activation until both the load and the minimum time are complete,
 * and fades out again. The shown progress is the smaller of the time share and the load share,
 * where a load progress of 0.9 counts as full. The last test runs the whole path through real
 * engine scenes.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using KelmonGame.LoadingScreen;
using Screen = KelmonGame.LoadingScreen.LoadingScreen;

namespace Kelmon.Game.Tests.Core.LoadingScreen;

public class LoadingScreenTests : CoreTest
{
    private readonly CanvasGroup _group;
    private readonly Label _label;
    private readonly Slider _bar;

    public LoadingScreenTests()
    {
        _group = Widgets.On<CanvasGroup>("Group");
        _group.Alpha = 0f;
        _label = Widgets.Label();
        _bar = Widgets.On<Slider>("Bar");
    }

    /// <summary>
    /// The references are set before the components join the object, so they are in place from the
    /// first callback on.
    /// </summary>
    private Screen Make(ISceneLoader loader)
    {
        var o = new SceneObject("LoadingCanvas");
        var slider = new LoadingSlider { text = _label, slider = _bar };
        o.AddComponent(slider);
        var screen = new Screen { loadingSlider = slider, canvasGroup = _group, loader = loader, dontDestroyOnLoad = true };
        o.AddComponent(screen);
        return screen;
    }

    /// <summary>Plays until the shown progress first reaches <paramref name="value"/>; returns the seconds it took.</summary>
    private double PlayUntilShown(Screen screen, float value, double limit = 10)
    {
        var start = GameTime.RealtimeSinceStartup;
        while (screen.ShownProgress < value && GameTime.RealtimeSinceStartup - start < limit) Host.Step();
        // Reaching the limit does not fail here; the caller's range check on the returned seconds
        // does that.
        return GameTime.RealtimeSinceStartup - start;
    }

    [Fact]
    public void AQuickLoadStillShowsTheScreenForTheMinimumTimeWithTheBarFollowingTime()
    {
        var loader = ScriptedSceneLoader.Taking(0.4);
        var screen = Make(loader);
        screen.OpenLevel(2, 3f);
        // Half a second of fade, then 1.5 of the 3 minimum seconds: the bar shows 50% although the
        // load itself was ready after 0.4.
        Host.Play(0.5 + 1.5);

        Assert.InRange(screen.ShownProgress, 0.48f, 0.52f);
        Host.Play(2);

        var activated = loader.Last!.ActivatedAfter;
        Assert.NotNull(activated);
        // Measured from the start of the load, so the fade-in is not part of these three seconds.
        Assert.InRange(activated!.Value, 2.98, 3.1);
        Assert.Equal(new[] { 2 }, loader.Requested);
    }

    [Fact]
    public void ASlowLoadShowsTheLoadsProgress()
    {
        var loader = ScriptedSceneLoader.Taking(5);
        var screen = Make(loader);
        screen.OpenLevel(2, 3f);
        // After 2.5 of 5 seconds the load reports 0.45, and 0.45 / 0.9 is 50%. The time share is
        // already 2.5 / 3, about 83%, so the load is the one that limits the bar.
        Host.Play(0.5 + 2.5);

        Assert.InRange(screen.ShownProgress, 0.48f, 0.52f);
        Host.Play(3);
        Assert.InRange(loader.Last!.ActivatedAfter!.Value, 4.98, 5.1);
    }

    [Fact]
    public void AStuckLoadAt045Shows50PercentOnceTheTimeAllowsIt()
    {
        var screen = Make(new ScriptedSceneLoader(_ => 0.45f));
        screen.OpenLevel(2, 3f);
        Host.Play(0.5);

        // The time share reaches 50% after 1.5 of 3 seconds. Playing on must not raise the bar,
        // since the load never passes 0.45.
        var took = PlayUntilShown(screen, 0.5f);
        Host.Play(3);

        Assert.InRange(took, 1.45, 1.55);
        Assert.Equal(0.5f, screen.ShownProgress);
        Assert.Equal("Loading... 50%", _label.Text);
        Assert.Equal(0.5f, _bar.Value);
        Assert.True(screen.IsLoading);
    }

    [Fact]
    public void TheCanvasFadesInBeforeTheLoadAndOutAfterItAndThenLetsInputThrough()
    {
        var loader = ScriptedSceneLoader.Taking(0.2);
        var screen = Make(loader);
        screen.OpenLevel(2, 1f);
        Host.Play(0.25);
        Assert.True(_group.BlocksRaycasts);
        Assert.InRange(_group.Alpha, 0.4f, 0.6f);
        // The load must not be requested while the old scene is still visible through the
        // half-faded canvas.
        Assert.Null(loader.Last);

        Host.Play(0.3);
        Assert.Equal(1f, _group.Alpha);
        Assert.NotNull(loader.Last);

        // Now at 1.65 seconds: the fade-in ended at 0.5 and the one-second minimum at 1.5, so the
        // fade-out is under way and input is still blocked.
        Host.Play(1.1);
        Assert.False(screen.IsLoading);
        Assert.True(_group.BlocksRaycasts);
        Host.Play(0.55);
        Assert.Equal(0f, _group.Alpha);
        Assert.False(_group.BlocksRaycasts);
        Assert.False(_group.Interactable);
    }

    [Fact]
    public void ATimeScaleOfZeroDoesNotStallTheLoad()
    {
        var loader = ScriptedSceneLoader.Taking(0.4);
        var screen = Make(loader);
        // Fades, minimum time and load must all run on real time; with scaled time the screen
        // would never move on from here.
        GameTime.TimeScale = 0f;
        screen.OpenLevel(2, 1f);

        Host.Play(2.5);

        Assert.NotNull(loader.Last!.ActivatedAfter);
        Assert.Equal(0f, _group.Alpha);
    }

    /// <summary>
    /// A share that rounds to zero leaves out the number but keeps the percent sign, and values
    /// above 1 are held at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "Loading... %")]
    [InlineData(0.004f, "Loading... %")]
    [InlineData(0.5f, "Loading... 50%")]
    [InlineData(0.456f, "Loading... 46%")]
    [InlineData(1f, "Loading... 100%")]
    [InlineData(7f, "Loading... 100%")]
    public void TheLabelShowsAWholePercentAndNothingForZero(float progress, string label)
    {
        var slider = new SceneObject("Bar").AddComponent<LoadingSlider>();
        slider.text = _label;

        slider.SetProgress(progress);

        Assert.Equal(label, _label.Text);
    }

    [Fact]
    public void TheStarterOpensTheGameSceneBehindTheScreenAndTheScreenSurvivesTheChange()
    {
        CanvasGroup? group = null;
        Label? label = null;
        // The scene is built during Boot, so its group and label are handed out through the
        // captured variables. No loader is set on this screen, so the engine's own scenes are
        // loaded.
        Scene(1, _ =>
        {
            var canvas = new SceneObject("LoadingCanvas");
            group = canvas.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            label = Widgets.On<Label>("Label", canvas);
            var slider = new LoadingSlider { text = label, slider = Widgets.On<Slider>("Bar", canvas) };
            canvas.AddComponent(slider);
            canvas.AddComponent(new Screen { loadingSlider = slider, canvasGroup = group, dontDestroyOnLoad = true });
            new SceneObject("Starter").AddComponent<LoadingScreenStarter>();
        });
        Scene(2, _ => new SceneObject("GameRoot"), loadSeconds: 1);
        Engine.Boot(1);

        // The change falls between 3.4 and 3.6 seconds, which fits a half-second fade plus a
        // three-second minimum; the one-second load is shorter and does not decide it.
        Host.Play(3.4);
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        Host.Play(0.2);
        Assert.Equal(2, Engine.Scenes.ActiveScene.BuildIndex);

        Host.Play(0.6);
        // The canvas was made in scene 1, so it is alive here only because of dontDestroyOnLoad.
        Assert.True(Component.Alive(Screen.Instance));
        Assert.True(Component.Alive(group));
        Assert.Equal(0f, group!.Alpha);
        Assert.Equal("Loading... 100%", label!.Text);
    }
}
