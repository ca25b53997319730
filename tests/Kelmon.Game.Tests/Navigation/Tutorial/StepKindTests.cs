/*
 * Tests the general step kinds one at a time: taps, the cursor, the city lock, reading, automatic
 * taps and the closing step. A test first marks its targets, because steps find them by name when
 * they run, and then calls Run, which starts the tutorial and passes one frame. Run appends a
 * probe step, so an ended step shows as the index moving on while the tutorial stays open. The
 * recording overlay and clock show what the step asked for and what it gave back.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;
using KelmonGame.EventSystem;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

public class StepKindTests : TutorialTest
{
    public StepKindTests()
    {
        SaveData.IsTutorialFinished = true;
        Boot(Array.Empty<TutorialData>());
    }

    /// <summary>Starts a tutorial of these steps (and one more) on the targets the test has made.</summary>
    private void Run(params TutorialStepSO[] steps)
    {
        Manager.AddTutorials(new[] { Data("Album", steps.Append(Probe("after")).ToArray()) });
        Manager.StartTutorial("Album");
        Frame();
    }

    [Fact]
    public void ClickButtonWaitsForOneTapWithTheGameHeldAndNoNextButton()
    {
        var button = Mark("BottomBar/Map");
        var step = new ClickButtonStepSO { Id = "tap", cityButton = "BottomBar/Map", hasIrisShot = true };
        Run(step);

        Assert.False(Overlay.HasNextButton);
        // The overlay raises the button at the end of the text only when it is allowed, so this
        // shows that the step withdrew the permission and did not merely hide the button.
        Overlay.FinishTyping();
        Assert.False(Overlay.NextButtonShown);
        Assert.True(Clock2.IsPaused);
        Assert.True(Overlay.Iris);
        Assert.False(Overlay.Dim);
        Assert.Same(button, Overlay.IrisTarget);
        Assert.Contains(button, Overlay.TapsThrough);

        button.Click();
        Assert.Equal(1, Manager.activeTutorialIndex);
        // The second tap falls on the probe step. A handler still hooked from the first step would
        // advance the index to 2.
        button.Click();
        Assert.Equal(1, Manager.activeTutorialIndex);
        Assert.Empty(Overlay.TapsThrough);
    }

    [Fact]
    public void ClickButtonWithoutASpotlightKeepsTheDimAndLetsTheButtonsTapsThrough()
    {
        var button = Mark("Hud/Shop");
        Run(new ClickButtonStepSO { Id = "tap", cityButton = "Hud/Shop" });
        Assert.True(Overlay.Dim);
        Assert.False(Overlay.Iris);
        Assert.Contains(button, Overlay.TapsThrough);
        button.Click();
        Assert.Equal(1, Manager.activeTutorialIndex);
    }

    [Fact]
    public void AStepWhoseTargetIsMissingOffersTheNextButton()
    {
        Run(new ClickButtonStepSO { Id = "tap", cityButton = "Nowhere" });
        // The button is up without FinishTyping. A step that waits for a tap on a target nobody
        // can find would otherwise keep the player stuck.
        Assert.True(Overlay.NextButtonShown);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("no tutorial target named 'Nowhere'"));
        Manager.NextFromButton(Manager.StepSerial);
        Assert.Equal(1, Manager.activeTutorialIndex);
    }

    [Fact]
    public void ClickCursorLeavesTheNextButtonToComeBackAndTheFocusUntilTheClose()
    {
        var button = Mark("Hud/Calendar");
        var extra = Mark("Hud/Help");
        // Switched off first, so finding it active after Run proves that the step turned it on.
        extra.SetActive(false);
        Run(new ClickCursorStepSO { Id = "cursor", button = "Hud/Calendar", objectsToActivate = { "Hud/Help" } });

        // Hidden but still allowed, so the button comes up once the text ends; ClickButton
        // withdraws it altogether.
        Assert.False(Overlay.NextButtonShown);
        Overlay.FinishTyping();
        Assert.True(Overlay.NextButtonShown);
        Assert.True(extra.Owner.ActiveSelf);
        Assert.True(Clock2.IsFocusing);
        Assert.True(Overlay.Cursor);

        button.Click();
        Assert.False(Overlay.Cursor);
        Assert.Equal(1, Manager.activeTutorialIndex);
        // The focus outlasts the step that took it and is released when the tutorial closes, so
        // the game does not leave the focus between two steps.
        Assert.True(Clock2.IsFocusing);
        button.Click();
        Assert.Equal(1, Manager.activeTutorialIndex);

        Manager.ForceFinishTutorial("Album");
        Assert.False(Clock2.IsFocusing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowCityLockEndsByATapOrTheNextButtonAndHidesTheLockEitherWay(bool byTap)
    {
        var tab = Mark("BottomBar/Map");
        var popupObject = new SceneObject("BottomBar/Map/LockPopup");
        var popup = WorldTransform.Of(popupObject);
        // A scale of zero is the popup's hidden state. The step shows it by setting the scale to
        // one, and must return it to zero whichever way it ends.
        popup.LocalScale = Vector3.Zero;
        TutorialTarget.Mark(popupObject, "BottomBar/Map/LockPopup");
        Run(new ShowCityLockStepSO { Id = "lock", target = "BottomBar/Map", lockPanel = "BottomBar/Map/LockPopup", uiButton = "BottomBar/Map" });

        Assert.True(Overlay.NextButtonShown);
        Assert.True(Overlay.Iris);
        Assert.Same(tab, Overlay.IrisTarget);
        Assert.Equal(Vector3.One, popup.LocalScale);
        Assert.False(Clock2.IsPaused);

        if (byTap) tab.Click();
        else Manager.NextFromButton(Manager.StepSerial);
        Assert.Equal(1, Manager.activeTutorialIndex);
        Assert.Equal(Vector3.Zero, popup.LocalScale);
        Assert.False(Overlay.Iris);
    }

    [Fact]
    public void ShowDialogEndsOnlyByTheNextButtonOnceItsTextIsOut()
    {
        var seen = new List<string>();
        // Registered before Run, since the step raises the event named in onActivatedObjects while
        // it is being set up.
        EventManager.StartListening("OnHelpShown", () => seen.Add("shown"));
        Run(new ShowDialogStepSO { Id = "read", onActivatedObjects = "OnHelpShown" });

        Assert.Equal(new[] { "shown" }, seen);
        Assert.True(Overlay.Dim);
        Assert.True(Clock2.IsPaused);
        Assert.False(Overlay.NextButtonShown);
        Overlay.FinishTyping();
        Assert.True(Overlay.NextButtonShown);
        Manager.NextFromButton(Manager.StepSerial);
        Assert.Equal(1, Manager.activeTutorialIndex);
        // The button is down again on the probe step, so the press that ended the reading is not
        // followed by a button still on offer.
        Assert.False(Overlay.NextButtonShown);
    }

    [Fact]
    public void ClickAdvancesOnlyWhileItsStepRuns()
    {
        var world = new SceneObject("Map/Bank");
        WorldTransform.Of(world).Position = new Vector3(4, 0, 2);
        var bank = TutorialTarget.Mark(world, "Map/Bank");
        var step = new ClickStepSO { Id = "click", irisTarget = "Map/Bank" };
        Run(step);
        // The target is an object in the world, so the spotlight is given its position and
        // IrisWorld is set instead of IrisTarget.
        Assert.Equal(new Vector3(4, 0, 2), Overlay.IrisWorld);
        Assert.True(Overlay.Iris);

        bank.NotifyClicked();
        Assert.Equal(1, Manager.activeTutorialIndex);
        // Inactive objects are included so the checker is found even if its object was switched
        // off when the step ended. Calling Clicked on it directly bypasses the target's event and
        // tests the checker's own guard.
        var checker = (Click)Manager.Owner.GetComponentsInChildren<TutorialStepChecker>(includeInactive: true).First(c => c is Click);
        checker.Clicked();
        Assert.Equal(1, Manager.activeTutorialIndex);
    }

    [Fact]
    public void WaitButtonClickTapsTheButtonForThePlayerAndEndsAtOnce()
    {
        var taps = 0;
        var button = Mark("Hud/Daily");
        // Counts taps on the target itself, so the test sees that the step really pressed the
        // button and did not just move on.
        button.Clicked += () => taps++;
        Run(new WaitButtonClickStepSO { Id = "auto", button = "Hud/Daily" });
        Assert.Equal(1, taps);
        Assert.Equal(1, Manager.activeTutorialIndex);
    }

    [Fact]
    public void LastStepGivesTheGameBackAndEnds()
    {
        var touch = Mark("Map/Touch");
        // Touch and camera drag both start switched off, so their being on at the end is the work
        // of the steps.
        touch.SetActive(false);
        var camera = new SceneObject("Map/Camera");
        var drag = camera.AddComponent<WorldCameraDrag>();
        drag.Enabled = false;
        TutorialTarget.Mark(camera, "Map/CameraDrag", drag);
        // The first step is there to take the pause, so that the last step has something to
        // release.
        Run(new ClickButtonStepSO { Id = "hold", cityButton = "Map/Touch" },
            new LastStepSO { Id = "last", touchInput = "Map/Touch", dragCamera_City = "Map/CameraDrag" });
        Assert.True(Clock2.IsPaused);

        touch.Click();
        Frame();
        // The tap ends the first step and the last step ends by itself, so one frame takes the
        // index from 0 to 2.
        Assert.Equal(2, Manager.activeTutorialIndex);
        Assert.False(Clock2.IsPaused);
        Assert.False(Clock2.IsFocusing);
        Assert.True(touch.Owner.ActiveSelf);
        Assert.True(drag.Enabled);
    }
}
