/*
 * Checks that a tutorial's pause and focus work together with other pause holders and are gone
 * after the close. Boot puts a PauseManager, a TimeController, a marked target and the tutorial
 * manager in one scene, then starts Album and steps a frame so its first step is set up. The tests
 * click the target directly and read the clock and the pause requests.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>The tutorial on the game's own pause arbiter and calendar.</summary>
public class TutorialPauseTests : CoreTest
{
    private TutorialManager _manager = null!;
    private TimeController _clock = null!;
    private PauseManager _pause = null!;
    private TutorialTarget _button = null!;

    private void Boot(params TutorialStepSO[] steps)
    {
        SaveData.IsTutorialFinished = true;
        Scene(0, _ =>
        {
            _pause = new SceneObject("Pause").AddComponent<PauseManager>();
            _clock = new SceneObject("Clock").AddComponent<TimeController>();
            _button = TutorialTarget.Mark(new SceneObject("Hud/Shop"), "Hud/Shop");
            // No Clock is assigned here, so the pauses are read from the scene's TimeController.
            _manager = new SceneObject("Tutorials").AddComponent<TutorialManager>();
            _manager.AddTutorials(new[]
            {
                new TutorialData
                {
                    Id = "t", key = "Album",
                    tutorials = steps.Select(s => new KelmonGame.TutorialSystem.Tutorial { message = "Read", stepChecker = s }).ToList(),
                },
            });
        });
        Engine.Boot();
        Host.Step();
        _manager.StartTutorial("Album");
        Host.Step();
    }

    [Fact]
    public void TheTutorialIsOneHolderAmongOthersAndItsLastStepLetsGoOnlyOfItsOwn()
    {
        Boot(new ClickButtonStepSO { Id = "tap", cityButton = "Hud/Shop" }, new LastStepSO { Id = "last" }, new ShowDialogStepSO { Id = "read" });
        Assert.True(_clock.IsPaused());
        var popup = new PauseHolder("a popup");
        _pause.RequestPause(popup);

        _button.Click();
        // The click moved to index 1. In this frame the last-step entry lets go of the tutorial's
        // pause and moves on to index 2, whose own set-up waits for the next frame.
        Host.Step();
        Assert.Equal(2, _manager.activeTutorialIndex);
        Assert.False(_pause.Holds(_manager.PauseRequester));
        Assert.True(_clock.IsPaused()); // the popup still holds it

        _pause.ReleasePause(popup);
        // With the popup gone and the reading step not yet set up, nobody holds a pause.
        Assert.False(_clock.IsPaused());
        Host.Step();
        Assert.True(_clock.IsPaused()); // the reading step holds it again
        _manager.ForceFinishTutorial("Album");
        Assert.False(_clock.IsPaused());
        Assert.False(_clock.isFocusing);
        // No request may remain, or the clock would stay stopped after the tutorial.
        Assert.Equal(0, _pause.RequestCount);
    }

    [Fact]
    public void AFocusAStepLeftOnIsClearedByTheCloseAndTheClockRunsAgain()
    {
        Boot(new ClickCursorStepSO { Id = "cursor", button = "Hud/Shop" });
        Assert.True(_clock.isFocusing);
        Assert.True(_clock.IsPaused());
        // The click ends the only step, so the close runs inside this call and needs no frame.
        _button.Click();
        Assert.False(_manager.HasActiveTutorial);
        Assert.False(_clock.isFocusing);
        Assert.False(_clock.IsPaused());
    }
}
