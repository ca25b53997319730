/*
 * Checks that the game clock stands still exactly as long as some object holds a pause. Holders
 * come and go through the static PauseManager.Request and Release, which act on the PauseManager
 * component made in the constructor, and the result is read from the TimeController. The recorded
 * events show the changes between paused and running, not the single requests. Further tests cover
 * destroyed holders, canvases that hold the pause themselves, and a camera focus that takes over a
 * pause.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Calendar;
using KelmonGame.Pause;

namespace Kelmon.Game.Tests.Core.Pause;

public class PauseManagerTests : CoreTest
{
    private readonly PauseManager _arbiter;
    private readonly TimeController _clock;
    private readonly List<string> _events = new();

    public PauseManagerTests()
    {
        _arbiter = new SceneObject("Pause").AddComponent<PauseManager>();
        _clock = TimeController.Instance;
        _arbiter.OnPaused += () => _events.Add("paused");
        _arbiter.OnResumed += () => _events.Add("resumed");
    }

    [Fact]
    public void ARequesterIsHeldOnceAndAStrangerReleasesNothing()
    {
        var holder = new SceneObject("Holder");
        PauseManager.Request(holder);
        // Requests are kept per object, not counted: asking twice still needs only one release.
        PauseManager.Request(holder);
        Assert.Equal(1, _arbiter.RequestCount);

        PauseManager.Release(new SceneObject("Stranger"));
        Assert.True(_clock.IsPaused());

        PauseManager.Release(holder);
        Assert.False(_clock.IsPaused());
        Assert.Equal(new[] { "paused", "resumed" }, _events);
        // Filtered by prefix because other info messages may be in the log.
        Assert.Equal(new[] { "Game Paused", "Game Resumed" }, Logged.At(LogLevel.Info).Where(l => l.StartsWith("Game ")));
    }

    [Fact]
    public void ADestroyedObjectCannotAskButCanStillLetGo()
    {
        var gone = new SceneObject("Gone");
        // DestroyImmediate takes effect at once, so the request below already comes from a dead
        // object and is refused.
        gone.DestroyImmediate();
        PauseManager.Request(gone);
        Assert.False(_arbiter.IsPaused);

        var holder = new SceneObject("Holder");
        PauseManager.Request(holder);
        holder.DestroyImmediate();
        // Release must accept a destroyed holder; refusing it as Request does would leave the
        // clock stopped.
        PauseManager.Release(holder);
        Assert.False(_clock.IsPaused());
    }

    [Fact]
    public void AHolderDestroyedWithoutLettingGoIsDroppedSoTheGameDoesNotStayPaused()
    {
        var holder = new SceneObject("Holder");
        PauseManager.Request(holder);
        holder.DestroyImmediate();

        // The dead holder is found during a frame, so the pause ends only after a step.
        Host.Step();

        Assert.False(_clock.IsPaused());
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("Holder was destroyed while holding the pause"));
    }

    [Fact]
    public void ACanvasMarkerHoldsThePauseWhileEnabled()
    {
        var canvas = new SceneObject("Shop");
        canvas.AddComponent<CanvasMeta>();
        Assert.True(_clock.IsPaused());

        canvas.SetActive(false);
        Assert.False(_clock.IsPaused());
        canvas.SetActive(true);
        Assert.True(_clock.IsPaused());
        // Destroy waits for the frame to run, unlike DestroyImmediate, hence the step before the
        // check.
        canvas.Destroy();
        Host.Step();
        Assert.False(_clock.IsPaused());
    }

    [Fact]
    public void WithoutAnArbiterACallWarnsAndDoesNothing()
    {
        // Removes the arbiter so that the static call finds none; it must warn, not throw.
        _arbiter.Owner.DestroyImmediate();
        var holder = new SceneObject("Holder");

        PauseManager.Request(holder);

        Assert.False(_clock.IsPaused());
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("no pause arbiter"));
    }

    [Fact]
    public void APauseLetGoDuringACameraFocusIsHeldByTheFocusAndResumesOnlyWhenTheFocusEnds()
    {
        var popup = new SceneObject("Popup");
        _clock.isFocusing = true;
        PauseManager.Request(popup);
        // The popup was the only requester, so without the focus this release would resume the
        // game. The focus holder takes its place instead, and no "resumed" event may appear in
        // between.
        PauseManager.Release(popup);

        // Still paused, and something holds it: the clock never stands still with no holder.
        Assert.True(_clock.IsPaused());
        Assert.True(_arbiter.Holds(_clock.FocusHolder));
        Assert.Equal(new[] { "paused" }, _events);

        // Another pause asked meanwhile outlives the focus.
        var other = new SceneObject("Other");
        PauseManager.Request(other);
        // Ending the focus removes its holder at once, without a frame step. That leaves one
        // request, the one from Other.
        _clock.isFocusing = false;
        Assert.True(_clock.IsPaused());
        Assert.Equal(1, _arbiter.RequestCount);

        PauseManager.Release(other);
        Assert.False(_clock.IsPaused());
        Assert.Equal(new[] { "paused", "resumed" }, _events);
    }
}
