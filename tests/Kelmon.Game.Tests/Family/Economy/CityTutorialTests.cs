/*
 * Checks how StatsManager starts the city tutorial from its tick and holds the game paused while
 * it runs. A test sets tutorialCityReadyToShow, plays a little over a second so that the tick sees
 * it, then looks at the flag, the active tutorial and the pause. The flag is cleared once a start
 * has been attempted, and stays set while another tutorial or a focus is in the way, so a later
 * tick can try again.
 */
using Kelmon.Game.Tests.Navigation.Tutorial;
using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.Pause;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Family.Economy;

public class CityTutorialTests : EconomyTest
{
    private StatsManager _stats = null!;
    private TutorialManager _tutorials = null!;
    private TimeController _clock = null!;

    private void Boot(params TutorialData[] datas)
    {
        SaveData.IsTutorialFinished = true;
        Scene(0, _ =>
        {
            new SceneObject("Pause").AddComponent<PauseManager>();
            _clock = new SceneObject("Clock").AddComponent<TimeController>();
            _tutorials = new SceneObject("Tutorial").AddComponent<TutorialManager>();
            // The recording overlay is put in place before any tutorial is added or started.
            _tutorials.Overlay = new RecordingOverlay();
            _tutorials.AddTutorials(datas);
            _stats = new SceneObject("Stats").AddComponent<StatsManager>();
        });
        Engine.Boot();
        Host.Step();
    }

    /// <summary>
    /// Makes one tutorial entry per step checker, under the key by which StatsManager starts it.
    /// With a single step, one NextTutorial call finishes it.
    /// </summary>
    private static TutorialData City(params TutorialStepSO[] steps) => new()
    {
        Id = "tutorial.city",
        key = StatsManager.CityTutorialKey,
        tutorials = steps.Select(s => new KelmonGame.TutorialSystem.Tutorial { message = "City", stepChecker = s }).ToList(),
    };

    /// <summary>
    /// Asks about the StatsManager's own holder, whereas _clock.IsPaused() would be true for
    /// anyone's pause.
    /// </summary>
    private bool Held => PauseManager.IsHeldBy(_stats.CityTutorialPause);

    [Fact]
    public void TheTickPausesTheGameWhileTheCityTutorialRunsAndLetsGoWhenItCloses()
    {
        Boot(City(new ProbeStepSO { Id = "look" }));
        _stats.tutorialCityReadyToShow = true;

        Host.Play(1.05);

        Assert.True(_tutorials.HasActiveTutorial);
        Assert.True(Held);
        Assert.True(_clock.IsPaused());
        Assert.False(_stats.tutorialCityReadyToShow);
        Assert.Contains(LogLines, l => l == "[StatsManager] TimeController Pause requested");

        _tutorials.NextTutorial();
        // The pause is checked one step after the tutorial has closed.
        Host.Step();

        Assert.False(Held);
        Assert.False(_clock.IsPaused());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATutorialThatDoesNotStartLetsGoAtOnce(bool finishedBefore)
    {
        // Two reasons for not starting: the tutorial is known but already finished, or no tutorial
        // was added under that key. In both the flag is cleared, so the tick does not keep
        // retrying.
        if (finishedBefore) Boot(City(new ProbeStepSO { Id = "look" }));
        else Boot();
        if (finishedBefore) SaveData.SetTutorialFinish(StatsManager.CityTutorialKey, true);
        _stats.tutorialCityReadyToShow = true;

        Host.Play(1.05);

        Assert.False(Held);
        Assert.False(_clock.IsPaused());
        Assert.False(_stats.tutorialCityReadyToShow);
    }

    [Fact]
    public void WhileAnotherTutorialOrAFocusHoldsItTheTickTriesAgainLater()
    {
        var other = new TutorialData { Id = "tutorial.other", key = "Other", tutorials = { new KelmonGame.TutorialSystem.Tutorial { message = "x", stepChecker = new ProbeStepSO { Id = "o" } } } };
        Boot(City(new ProbeStepSO { Id = "look" }), other);
        _tutorials.StartTutorial("Other");
        _stats.tutorialCityReadyToShow = true;

        Host.Play(1.05);
        Assert.False(Held);
        Assert.True(_stats.tutorialCityReadyToShow);

        // The other tutorial is now over, but the focus still blocks the start, so the flag has to
        // survive a second tick.
        _tutorials.NextTutorial();
        _clock.isFocusing = true;
        Host.Play(1.0);
        Assert.True(_stats.tutorialCityReadyToShow);
        Assert.False(_tutorials.HasActiveTutorial);

        _clock.isFocusing = false;
        Host.Play(1.0);
        // With both obstacles gone, the flag kept since the beginning starts the tutorial without
        // being set again.
        Assert.True(_tutorials.HasActiveTutorial);
        Assert.Equal(StatsManager.CityTutorialKey, _tutorials.tutorialKey);
        Assert.True(Held);
    }
}
