/*
 * Drives TutorialManager through starting, stepping, finishing, forced closing and late calls, and
 * checks the pause and focus it leaves behind. Boot, inherited from the base class, puts the
 * manager in a scene with a recording overlay and clock and appends its events to Events in the
 * order they arrive. The tests then play the part of the step by calling Next on a probe's
 * Checker. A step becomes active in the call that begins it, but its set-up runs in a later frame,
 * so a Frame call must come before checking what the step set up.
 */
using Kelmon.Host.Storage;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

public class TutorialManagerTests : TutorialTest
{
    [Theory]
    [InlineData("Main", "Tutorial")]
    [InlineData("Album", "Tutorial_Album")]
    [InlineData("Tutorial_City", "Tutorial_Tutorial_City")]
    public void StepsRunInOrderAndTheFinishIsStoredUnderItsFlag(string key, string flag)
    {
        // Main starts by itself during Boot's first frame. The other keys mark it finished first
        // and are started by hand below.
        if (key != "Main") SaveData.IsTutorialFinished = true;
        var one = Probe("one");
        var two = Probe("two");
        Boot(new[] { Data(key, one, two) });
        if (key != "Main") Assert.Equal(TutorialStartResult.Started, Manager.StartTutorial(key));
        Frame();
        Frame();

        Assert.Equal(0, Manager.activeTutorialIndex);
        Assert.Equal("Say one", Overlay.Text);
        // Two frames have passed, yet the set-up ran once: it belongs to the start of a step, not
        // to each frame.
        Assert.Equal(1, one.Checker!.SetUps);
        Assert.True(one.Checker.Enabled);
        // A step has no checker until its turn comes.
        Assert.Null(two.Checker);

        one.Checker.Next();
        Frame();
        Assert.Equal(1, Manager.activeTutorialIndex);
        Assert.False(one.Checker.Enabled);
        Assert.Equal(1, two.Checker!.SetUps);
        Assert.Equal("Say two", Overlay.Text);
        // The last step is still running, so nothing may be stored yet; a player who quits here
        // has not finished.
        Assert.Equal(0, Prefs.GetInt(flag));

        two.Checker.Next();
        // No frame is needed here: Next on the last step finishes and closes the tutorial within
        // the call.
        Assert.False(Manager.HasActiveTutorial);
        Assert.Equal(1, Prefs.GetInt(flag));
        // Main is stored under the bare flag "Tutorial", whereas the other keys get the prefix
        // "Tutorial_", even when the key already begins with it.
        Assert.False(Prefs.HasKey("Tutorial_Main"));
        // The order is part of the contract: the keyed bus event precedes the finished event, and
        // the close comes last. Main also sends a bus event without a key, just before the close.
        var expected = new List<string> { "started " + key, "bus " + key, "finished " + key };
        if (key == "Main") expected.Add("bus");
        expected.Add("closed " + key);
        Assert.Equal(expected, Events);
        var completed = Logged.Entries.Select(e => e.Message).Where(m => m.StartsWith("Analytics Event: Progression:TutorialCompleted:")).ToList();
        // Two steps give three entries, since index -1 is logged ahead of steps 0 and 1.
        Assert.Equal(new[] { -1, 0, 1 }.Select(i => $"Analytics Event: Progression:TutorialCompleted:{key}:{i} with value: NaN"), completed);
    }

    [Fact]
    public void ASecondTutorialIsBusyUntilTheFirstHasClosed()
    {
        SaveData.IsTutorialFinished = true;
        var first = Probe("first");
        Boot(new[] { Data("Album", first), Data("Dons", Probe("dons")) });
        Assert.Equal(TutorialStartResult.Started, Manager.StartTutorial("Album"));
        Assert.Equal(TutorialStartResult.Busy, Manager.StartTutorial("Dons"));
        Assert.Contains(Logged.Entries, e => e.Message == "Another tutorial already active Album - Dons");

        // A listener of the finish still sees the first one running; a listener of the close can start the next.
        var fromFinish = new List<TutorialStartResult>();
        var fromClose = new List<TutorialStartResult>();
        Manager.TutorialFinished += _ => fromFinish.Add(Manager.StartTutorial("Dons"));
        Manager.TutorialClosed += k => { if (k == "Album") fromClose.Add(Manager.StartTutorial("Dons")); };
        Frame();
        // Ending the only step calls the finish and close listeners inside Next, so both lists are
        // filled when it returns.
        first.Checker!.Next();

        Assert.Equal(new[] { TutorialStartResult.Busy }, fromFinish);
        Assert.Equal(new[] { TutorialStartResult.Started }, fromClose);
        // Dons was started from within Album's close, so the rest of that close must not wipe the
        // newly started tutorial.
        Assert.Equal("Dons", Manager.tutorialKey);
        Assert.True(SaveData.GetTutorialFinish("Album"));
    }

    [Fact]
    public void FinishedAndUnknownKeysLeaveTheOverlayIdle()
    {
        SaveData.IsTutorialFinished = true;
        SaveData.SetTutorialFinish("Album", true);
        Boot(new[] { Data("Album", Probe("a")) });
        var shown = new Kelmon.Host.Core.SceneObject("shown after close");
        shown.SetActive(false);
        Manager.objToActivated.Add(shown);

        Assert.Equal(TutorialStartResult.Finished, Manager.StartTutorial("Album"));
        Assert.Equal(TutorialStartResult.Unknown, Manager.StartTutorial("Nope"));
        // Neither call started anything, yet objects waiting for the tutorial's end must still
        // appear, or a refused start would leave them hidden.
        Assert.True(shown.ActiveSelf);
        Assert.False(Manager.HasActiveTutorial);
        Assert.Contains(Logged.Entries, e => e.Message == "TutorialData not found with key: Nope");
        Assert.DoesNotContain(Events, e => e.StartsWith("closed"));
    }

    [Fact]
    public void AnEmptyTutorialReportsItsStartAndFinishAndStoresItsFlag()
    {
        SaveData.IsTutorialFinished = true;
        Boot(new[] { Data("PoliceBar") });
        Assert.Equal(TutorialStartResult.Started, Manager.StartTutorial("PoliceBar"));
        // With no steps to wait for, the whole life from start to close happens inside
        // StartTutorial, which still returns Started.
        Assert.Equal(new[] { "started PoliceBar", "bus PoliceBar", "finished PoliceBar", "closed PoliceBar" }, Events);
        Assert.True(SaveData.GetTutorialFinish("PoliceBar"));
        Assert.Equal(-1, Manager.activeTutorialIndex);
    }

    [Fact]
    public void LateNextCallsDoNothing()
    {
        SaveData.IsTutorialFinished = true;
        var shared = Probe("shared");
        var other = Probe("other");
        // The same step object sits at index 0 and index 2, so one checker serves two runs and a
        // late call cannot be told apart by the checker alone.
        Boot(new[] { Data("Album", shared, other, shared), Data("Dons", other) });
        Manager.StartTutorial("Album");
        Frame();
        var sharedChecker = shared.Checker!;
        sharedChecker.Next();
        Frame();

        // A second call from the ended step, and the next button of the ended step, are late.
        sharedChecker.Next();
        // StepSerial identifies the running step, so one less names the step that has just ended.
        Manager.NextFromButton(Manager.StepSerial - 1);
        Assert.Equal(1, Manager.activeTutorialIndex);

        other.Checker!.Next();
        Frame();
        Assert.Equal(2, Manager.activeTutorialIndex);
        // One set-up for index 0 and one for index 2, both on the same checker.
        Assert.Equal(2, sharedChecker.SetUps);

        // The tutorial is closed from outside; its running step's late calls leave the idle state alone.
        Manager.ForceFinishTutorial("Album");
        Assert.False(sharedChecker.Enabled);
        // The first end came from Next at index 0, the second from the forced close at index 2.
        Assert.Equal(2, sharedChecker.Ends);
        sharedChecker.Next();
        Manager.NextTutorial();
        Assert.False(Manager.HasActiveTutorial);
        Assert.Equal(-1, Manager.activeTutorialIndex);

        // A checker serving a new tutorial answers only to that step.
        Manager.StartTutorial("Dons");
        Frame();
        sharedChecker.Next();
        Assert.Equal(0, Manager.activeTutorialIndex);
        Assert.Equal("Dons", Manager.tutorialKey);
    }

    [Fact]
    public void AStepThatEndsInItsSetUpDoesNotRunTheNextStepsCheckBeforeItsSetUp()
    {
        SaveData.IsTutorialFinished = true;
        // This probe calls Next from inside its own set-up, so the manager moves on while it is
        // still setting up a step.
        var shared = Probe("instant", nextAtOnce: true);
        var last = Probe("last");
        Boot(new[] { Data("Album", shared, last) });
        Manager.StartTutorial("Album");
        Frame();
        Assert.Equal(1, Manager.activeTutorialIndex);
        // The last step is already active and has its checker, but its set-up waits for the
        // following frame.
        Assert.Equal(0, last.Checker!.SetUps);
        Frame();
        Assert.Equal(1, last.Checker.SetUps);
    }

    [Theory]
    [InlineData("end")]
    [InlineData("force key")]
    [InlineData("force main")]
    [InlineData("destroy")]
    public void ATutorialsPauseNeverOutlivesIt(string how)
    {
        var hold = Probe("hold", pause: true);
        Boot(new[] { Data("Main", hold, Probe("after")) });
        Frame();
        Assert.True(Clock2.IsPaused);
        Assert.True(Manager.HoldsPause);

        switch (how)
        {
            case "end":
                hold.Checker!.Next();
                Frame();
                // The second step is the last one, so this call closes the tutorial.
                Manager.NextTutorial();
                break;
            case "force key":
                Manager.ForceFinishTutorial("Main");
                break;
            case "force main":
                Manager.ForceFinish();
                break;
            case "destroy":
                Manager.Owner.Destroy();
                Frame();
                break;
        }
        Assert.False(Clock2.IsPaused);
        // Destroying the manager releases the pause but is no finish, so the main tutorial stays
        // unfinished in the save.
        Assert.Equal(how != "destroy", SaveData.IsTutorialFinished);
    }

    [Fact]
    public void TheCloseClearsAFocusAStepSetAndHidesTheOverlay()
    {
        SaveData.IsTutorialFinished = true;
        Boot(new[] { Data("Album", new ShowDialogStepSO { Id = "read" }) });
        Manager.StartTutorial("Album");
        Frame();
        Assert.True(Clock2.IsFocusing);
        Assert.True(Overlay.Dim);
        // The next button appears only once the text is out, so typing is completed first to give
        // the close something to hide.
        Overlay.FinishTyping();
        Assert.True(Overlay.NextButtonShown);

        Manager.ForceFinishTutorial("Album");
        Assert.False(Clock2.IsFocusing);
        Assert.False(Clock2.IsPaused);
        Assert.False(Overlay.Dim || Overlay.Bubble || Overlay.NextButtonShown || Overlay.Iris);
    }

    [Fact]
    public void TheMainTutorialStartsWithTheSceneUnlessFinished()
    {
        Boot(new[] { Data("Main", Probe("m")) });
        Assert.Equal("Main", Manager.tutorialKey);
        Manager.ForceFinish();
        // A forced finish of main sends neither the finished event nor the keyed bus event. The
        // bus event without a key comes twice, once before the close and once after it.
        Assert.Equal(new[] { "started Main", "bus", "closed Main", "bus" }, Events);

        // The finish has to reach storage before the relaunch, because the second boot must learn
        // of it from the saved prefs. Boot then replaces Manager with a new one.
        Engine.Prefs.Flush();
        Host.Step();
        Relaunch();
        Boot(new[] { Data("Main", Probe("m")) });
        Assert.False(Manager.HasActiveTutorial);
    }
}
