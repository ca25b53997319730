/*
 * Tests the tutorial steps that deal with dialogs, hoods, the rival in the city and the scripted
 * panels. The constructor boots without tutorials and adds the pause, popup and dialog systems.
 * Run wraps the steps under test in a tutorial followed by a probe, so ending a step shows as a
 * higher activeTutorialIndex instead of closing the tutorial. Each test ends its step by an
 * answer, a tap, the next button, elapsed time or force. It then checks that handlers, pause and
 * focus are let go, or that nothing fires later.
 */
using System.Numerics;
using System.Reflection;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

public class DialogAndCityStepTests : TutorialTest
{
    private QAEventSystemMain _dialogs = null!;

    public DialogAndCityStepTests()
    {
        SaveData.IsTutorialFinished = true;
        Boot(Array.Empty<TutorialData>(), () =>
        {
            new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
            new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
            _dialogs = new SceneObject("Dialogs").AddComponent<QAEventSystemMain>();
        });
    }

    private void Run(params TutorialStepSO[] steps)
    {
        // With one step under test the index is 0 while it runs and 1 once the probe has taken
        // over. Closing the tutorial by force gives -1 instead.
        Manager.AddTutorials(new[] { Data("Dons", steps.Append(Probe("after")).ToArray()) });
        Manager.StartTutorial("Dons");
        Frame();
    }

    /// <summary>
    /// Counts the subscribers of the dialog system's answer event through the private field behind
    /// it. The lookup names BaseQAEventSystem because reflection does not return a base class's
    /// private fields from a derived type. The field is null when nobody listens, which counts as
    /// 0.
    /// </summary>
    private int AnswerHandlers() =>
        (typeof(BaseQAEventSystem).GetField("AnswerSelected", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(_dialogs) as Delegate)?.GetInvocationList().Length ?? 0;

    public enum End { Condition, NextButton, ForcedClose }

    /// <summary>
    /// Forced close has no row with false: that case answers first, and without endAtDialogClose
    /// the answer alone already ends the step.
    /// </summary>
    [Theory]
    [InlineData(End.Condition, false)]
    [InlineData(End.Condition, true)]
    [InlineData(End.NextButton, false)]
    [InlineData(End.NextButton, true)]
    [InlineData(End.ForcedClose, true)]
    public void CursorUpDownEndsByTheAnswerOrItsCloseAndLeavesTheDialogsUnhooked(End end, bool atClose)
    {
        Run(new CursorUpDownStepSO { Id = "answer", endAtDialogClose = atClose });
        Assert.Equal(1, AnswerHandlers());
        switch (end)
        {
            case End.Condition:
                _dialogs.OnAnswerSelected(null);
                // With endAtDialogClose the answer only hides the cursor and the index stays 0
                // until OnQAClosed is raised. Without it the answer moves straight to 1.
                Assert.Equal(atClose ? 0 : 1, Manager.activeTutorialIndex);
                if (atClose)
                {
                    Assert.False(Overlay.Cursor);
                    EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
                    Assert.Equal(1, Manager.activeTutorialIndex);
                }
                break;
            case End.NextButton:
                // Answering first puts the step in its second phase, waiting for the close, so the
                // next button has to remove that listener too.
                if (atClose) _dialogs.OnAnswerSelected(null);
                Manager.NextFromButton(Manager.StepSerial);
                break;
            case End.ForcedClose:
                _dialogs.OnAnswerSelected(null);
                Manager.ForceFinishTutorial("Dons");
                break;
        }
        Assert.Equal(0, AnswerHandlers());
        // EventManager keeps its listeners by event name, apart from the dialog object, so a hook
        // left there has to be counted separately.
        Assert.Equal(0, EventManager.NoPayloadListenerCount(BaseQAEventSystem.OnQAClosed));
    }

    [Fact]
    public void GetADialogLetsGoOfTheTutorialsPauseAndFocusButNotAnotherHoldersAndEndsAtOnce()
    {
        var popup = new object();
        // A second holder on the same clock. The step must release the tutorial's own request and
        // leave this one alone.
        Clock2.RequestPause(popup);
        Run(new ShowDialogStepSO { Id = "read" }, new GetADialogStepSO { Id = "dialog" });
        Assert.Contains(Manager.PauseRequester, Clock2.Holders);
        Assert.True(Clock2.IsFocusing);
        Manager.NextFromButton(Manager.StepSerial);
        Frame();

        // One press ends only the reading step, index 0. Index 2 after a single frame means the
        // dialog step ran and ended by itself.
        Assert.Equal(2, Manager.activeTutorialIndex);
        Assert.DoesNotContain(Manager.PauseRequester, Clock2.Holders);
        Assert.Contains(popup, Clock2.Holders);
        Assert.False(Clock2.IsFocusing);
        Assert.False(Overlay.Dim);
    }

    private sealed class CountingHoodView(Hood hood) : IHoodView
    {
        /// <summary>Whether the tile has been drawn as not the family's.</summary>
        public bool DrawnAsTheirs;
        /// <summary>
        /// Reads the owner at the moment of drawing and keeps a true once set. A redraw made before
        /// isMine changes does not count, and a later one cannot erase the evidence.
        /// </summary>
        public void Refresh() => DrawnAsTheirs |= !hood.isMine;
        public void PlayEffect() { }
        public Vector3 WorldPosition => Vector3.Zero;
        public Tween ScaleCanvas(float scale, float seconds) => Tween.Call(seconds, () => { });
    }

    [Fact]
    public void ResetHoodGivesTheHoodBackRedrawsItsTileAndEndsAtOnce()
    {
        var hood = new SceneObject("Hood").AddComponent<Hood>();
        hood.Id = "little-italy";
        hood.isMine = true;
        var view = new CountingHoodView(hood);
        hood.hoodUI = view;
        // Lets the draws of the first frame happen while the hood is still the family's, so
        // DrawnAsTheirs can only be set by what the step does.
        Frame();
        Assert.False(view.DrawnAsTheirs);
        Run(new ResetHoodStepSO { Id = "reset", hood = "little-italy" });
        Assert.False(hood.isMine);
        Assert.True(view.DrawnAsTheirs);
        Assert.Equal(1, Manager.activeTutorialIndex);
    }

    private TutorialTarget Rival()
    {
        var o = new SceneObject("Rival");
        WorldTransform.Of(o).Position = new Vector3(4, 0, 2);
        return TutorialTarget.Mark(o, "City/MainEnemy");
    }

    [Fact]
    public void FocusStartsUnderTheTutorialsOwnPauseButWaitsWhileAPopupShowsAndEnds223SecondsLater()
    {
        Rival();
        var popupObject = new SceneObject("Popup");
        var popup = popupObject.AddComponent<Popup>();
        Run(new ShowDialogStepSO { Id = "read" }, new FocusStepSO { Id = "focus", mainEnemy = "City/MainEnemy" });
        Manager.NextFromButton(Manager.StepSerial);
        // Queued between the press and the next frame, so the popup is already up when the focus
        // step would begin its move.
        PopupManager.Instance.EnqueuePopup(new PopupRequest(10, () => popupObject));
        Frame();
        // Longer than the whole focus takes, so a focus that ignored the popup would have ended by
        // now.
        Host.Play(3.0);
        var focus = (Focus)Manager.RunningChecker!;
        Assert.False(focus.isIn);
        Assert.Equal(1, Manager.activeTutorialIndex);

        // The popup closes; the tutorial's own pause (from the read step) still holds the clock.
        popup.Close();
        // The clock is still paused here, yet the focus starts on the next frame. The step
        // therefore waits for the popup and not for a running clock, or it would be blocked by the
        // tutorial's own hold.
        Assert.True(Clock2.IsPaused);
        Frame();
        Assert.True(focus.isIn);
        Assert.True(Clock2.IsFocusing);
        // Brackets the end of the focus: at 2.1 seconds it is still running, at 2.4 it is over.
        Host.Play(2.1);
        Assert.Equal(1, Manager.activeTutorialIndex);
        Host.Play(0.3);
        Assert.Equal(2, Manager.activeTutorialIndex);
    }

    [Fact]
    public void AFocusEndedByTheNextButtonDoesNotEndTheFollowingStepLater()
    {
        Rival();
        Run(new FocusStepSO { Id = "focus", mainEnemy = "City/MainEnemy" }, Probe("next"));
        Frame();
        Manager.NextFromButton(Manager.StepSerial);
        // Runs past the time at which the focus would have ended by itself. A callback left over
        // from it would push the index from 1 to 2.
        Host.Play(3.0);
        Assert.Equal(1, Manager.activeTutorialIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowMainEnemyHoldsTheGameTwoSecondsInSpotlightsTheRivalASecondLaterAndEndsOnlyByTheNextButton(bool forced)
    {
        var rival = Rival();
        Run(new ShowMainEnemyStepSO { Id = "enemy", mainEnemy = "City/MainEnemy" });
        Overlay.FinishTyping();
        // The times add up across the calls: no pause at 1.9 seconds, pause and dim at 2.1, and
        // the spotlight in place of the dim at 3.1. The further 5 seconds show that no timer ends
        // the step.
        Host.Play(1.9);
        Assert.False(Clock2.IsPaused);
        Host.Play(0.2);
        Assert.True(Clock2.IsPaused);
        Assert.True(Overlay.Dim);
        Assert.True(Overlay.NextButtonShown);
        Host.Play(1.0);
        Assert.True(Overlay.Iris);
        Assert.Equal(rival.World!.Position, Overlay.IrisWorld);
        Assert.False(Overlay.Dim);
        Host.Play(5.0);
        Assert.Equal(0, Manager.activeTutorialIndex);

        if (forced) Manager.ForceFinishTutorial("Dons");
        else Manager.NextFromButton(Manager.StepSerial);
        Assert.Equal(forced ? -1 : 1, Manager.activeTutorialIndex);
        // Only the forced close leaves no tutorial running, so only there must the clock be free
        // of holders. After the next button the probe step is active.
        if (forced)
        {
            Assert.Empty(Clock2.Holders);
            Assert.False(Clock2.IsFocusing);
        }
    }

    private static int Handlers(TutorialTarget target) =>
        (typeof(TutorialTarget).GetField("Clicked", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target) as Delegate)?.GetInvocationList().Length ?? 0;

    [Theory]
    [InlineData("city icon", 0.5)]
    [InlineData("city icon", 1.5)]
    [InlineData("showcase", 0.5)]
    [InlineData("showcase", 1.5)]
    public void AScriptedPanelStepClosedByForceGivesTheTouchInputBackAndRunsNothingLater(string kind, double closeAfter)
    {
        // The panels have to exist before the lookups below, which find them by their target
        // names.
        HoodTutorialPanels.Build();
        var touch = Mark("City/Touch");
        Mark("BottomBar/Map");
        var panel = TutorialTarget.Find(kind == "city icon" ? HoodTutorialPanels.CityIconPanel : HoodTutorialPanels.ShowcasePanel)!;
        var next = TutorialTarget.Find(kind == "city icon" ? HoodTutorialPanels.CityIconContinue : HoodTutorialPanels.ShowcaseContinue)!;
        Run(kind == "city icon"
            ? new PressCityIconStepSO { Id = "city", touchInput = "City/Touch" }
            : new ResourceShowcaseStepSO { Id = "show", touchInput = "City/Touch" });
        Assert.False(touch.Owner.ActiveSelf);
        Assert.False(Overlay.HasNextButton);
        Host.Play(closeAfter);
        // The panel opens somewhere between 0.5 and 1.5 seconds. Closing at 0.5 therefore catches
        // the step with the opening still pending, and closing at 1.5 catches it with the panel on
        // screen.
        Assert.Equal(closeAfter > 1.0, panel.Owner.ActiveSelf);

        Manager.ForceFinishTutorial("Dons");
        // Gives a pending opening time to fire. The panel must still be hidden afterwards.
        Host.Play(3.0);
        Assert.True(touch.Owner.ActiveSelf);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(0, Handlers(next));
        Assert.Empty(Clock2.Holders);
    }
}
