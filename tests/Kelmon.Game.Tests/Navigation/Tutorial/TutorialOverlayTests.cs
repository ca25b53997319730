/*
 * Runs the tutorial manager against the built overlay and checks what a player would see and be
 * able to tap. Boot makes a screen with one Shop button marked as a target, builds the overlay and
 * registers a tutorial called Album with the given steps. It does not start that tutorial, so each
 * test decides when to call StartTutorial and then steps a frame for the set-up. Pausing goes to a
 * recording clock, while typing and movement advance with host time.
 */
using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>The overlay as drawn: real typewriter, next button, spotlight and taps.</summary>
public class TutorialOverlayTests : CoreTest
{
    private TutorialManager _manager = null!;
    private KelmonGame.TutorialSystem.TutorialSystem _overlay = null!;
    private Button _button = null!;
    private readonly RecordingClock _clock = new();

    private ScriptedInput Input => (ScriptedInput)Engine.Input;

    private void Boot(params TutorialStepSO[] steps)
    {
        // Main counts as finished, so Album is the tutorial under test.
        SaveData.IsTutorialFinished = true;
        Scene(0, _ =>
        {
            var screen = UiFactory.Canvas("Screen", 0);
            _button = UiFactory.Button("Shop", screen.Owner, "Shop");
            // Where the speech bubble sits: the step's target still takes its taps.
            _button.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
            TutorialTarget.Mark(_button.Owner, "Hud/Shop");
            _overlay = TutorialOverlayBuilder.Build(new TutorialOverlayLook { Id = "look", charactersPerSecond = 20 });
            _manager = new SceneObject("Tutorials").AddComponent<TutorialManager>();
            _manager.Clock = _clock;
            _manager.AddTutorials(new[]
            {
                new TutorialData
                {
                    Id = "t", key = "Album",
                    tutorials = steps.Select(s => new KelmonGame.TutorialSystem.Tutorial { message = "Hello there", stepChecker = s }).ToList(),
                },
            });
        });
        Engine.Boot();
        Host.Step();
    }

    private bool NextShown => _overlay.nextButton!.Owner.ActiveInHierarchy;

    /// <summary>
    /// Press and release fall in separate frames, so the UI sees a button go down and then up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Input.PressAt(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    [Fact]
    public void TheArrowsPictureBobsDownAndBackFromWhereItRestsOnceTheArrowShows()
    {
        Boot();
        var picture = RectTransform.Of(_overlay.arrow!.FindChild("Picture")!);
        var rest = picture.AnchoredPosition;
        // A second passes with the arrow hidden; if the bob ran already, the picture would have
        // left its rest position.
        Host.Play(1);
        Assert.Equal(rest, picture.AnchoredPosition);

        _overlay.ToggleArrow(true);
        var lowest = 0f;
        var backUp = float.MinValue;
        for (var t = 0; t < 180; t++)
        {
            Host.Step();
            var y = picture.AnchoredPosition.Y - rest.Y;
            // A new lowest point resets backUp, so backUp holds the highest point reached after
            // the bottom. Offsets 0, -10, -24, -12, -1 give lowest -24 and backUp -1; a picture
            // that never came back would keep float.MinValue and fail.
            if (y < lowest) (lowest, backUp) = (y, float.MinValue);
            else backUp = MathF.Max(backUp, y);
            Assert.Equal(rest.X, picture.AnchoredPosition.X);
        }
        // Frames may miss the exact turning points, so the ranges allow a few units short of them
        // and a hundredth for rounding.
        Assert.InRange(lowest, -24.01f, -20f);
        Assert.InRange(backUp, -4f, 0.01f);
    }

    [Fact]
    public void TheNextButtonComesUpWhenTheTextIsOutAndIgnoresTapsWhileTyping()
    {
        Boot(new ShowDialogStepSO { Id = "read" }, new ShowDialogStepSO { Id = "read2" });
        _manager.StartTutorial("Album");
        Host.Step();
        Assert.True(_overlay.IsTyping);
        Assert.False(NextShown);

        // This click arrives while the text is still typing, so the step must not advance.
        _overlay.NextButtonClicked();
        Assert.Equal(0, _manager.activeTutorialIndex);

        Host.Play(1.0); // 11 characters at 20 a second
        Assert.False(_overlay.IsTyping);
        Assert.True(NextShown);
        _overlay.nextButton!.Click();
        Assert.Equal(1, _manager.activeTutorialIndex);
        // The click moved to the next step, whose text is not out yet, so the button must be
        // hidden within the same call.
        Assert.False(NextShown);

        // A tap on the bubble finishes the typing at once.
        Host.Step();
        _overlay.SkipButton();
        Assert.True(NextShown);
    }

    [Fact]
    public void AStepWithoutSkipNeverBringsTheNextButtonBack()
    {
        Boot(new ClickButtonStepSO { Id = "tap", cityButton = "Hud/Shop", hasIrisShot = true });
        _manager.StartTutorial("Album");
        Host.Step();
        // Typing needs 0.55 seconds, so two seconds leave ample time for a button that should not
        // come.
        Host.Play(2);
        Assert.False(NextShown);
        Assert.True(_clock.IsPaused);
    }

    [Fact]
    public void TheDimLetsTapsThroughOnlyToWhatTheStepWaitsFor()
    {
        var behind = 0;
        Boot(new ClickButtonStepSO { Id = "tap", cityButton = "Hud/Shop" });
        var other = UiFactory.Button("Other", UiSystem.Current.Canvases[0].Owner, "Other", () => behind++);
        // Placed away from the centred Shop button, so a tap on one cannot hit the other.
        other.RectTransform.SetAnchor(new Vector2(0.5f, 0.08f));
        _manager.StartTutorial("Album");
        Host.Step();
        Host.Step();
        Assert.True(_overlay.dim!.ActiveSelf);

        // The dim is up and this button is not the step's target, so its handler must not run and
        // the step must not move.
        Tap(other.RectTransform.ScreenRect.Center);
        Assert.Equal(0, behind);
        Assert.Equal(0, _manager.activeTutorialIndex);

        // The target's tap passes through the dim and ends the only step, which closes the
        // tutorial.
        Tap(_button.RectTransform.ScreenRect.Center);
        Assert.False(_manager.HasActiveTutorial);

        // With the overlay idle, taps reach the screen again.
        Tap(other.RectTransform.ScreenRect.Center);
        Assert.Equal(1, behind);
    }

    [Fact]
    public void ASpotlightTakenFromTheScreenBoxIsSizedInCanvasUnits()
    {
        // The renderer is replaced before Boot so the canvases are laid out for this size, where
        // the scale factor is 2. At scale 1, canvas units and pixels would be equal and a missing
        // conversion would go unnoticed.
        Engine.Renderer = new HeadlessRenderer(2250, 4872);
        Boot(new ShowDialogStepSO { Id = "read" });
        Assert.Equal(2f, _overlay.tutorialCanvas!.ScaleFactor, 3);
        var target = UiFactory.Rect("Box", UiSystem.Current.Canvases[0].Owner);
        target.Place(50, 100, 100, 30); // canvas units: screen pixels (100, 200) to (300, 260)
        var marked = TutorialTarget.Mark(target.Owner, "Box");
        Host.Step();

        _overlay.IrisShot(marked, worldSpace: true);
        var hole = _overlay.irisShot!.HoleRect;
        // The centre is halfway between the corners: (100 + 300) / 2 = 200 and (200 + 260) / 2 =
        // 230.
        Assert.Equal(new Vector2(200, 230), hole.Center);
        Assert.Equal(new Vector2(200, 60), hole.Size); // 100 x 30 canvas units at scale 2
        // A hole taken from the screen box is a fixed rectangle, so no target is kept.
        Assert.Null(_overlay.irisShot.Target);
    }

    [Fact]
    public void TheBubbleMovesToItsShareOfTheWayUpInAFifthOfASecond()
    {
        Boot(new ShowDialogStepSO { Id = "read" });
        var text = _overlay.tutorialText!;
        var top = text.topPositionReference!.LocalToScreen(Vector2.Zero).Y;
        var bottom = text.bottomPositionReference!.LocalToScreen(Vector2.Zero).Y;
        text.SetTextPositon(0.75f);
        // At 0.1 seconds the bubble must still be on its way; at 0.25 the move of 0.2 seconds is
        // over.
        Host.Play(0.1);
        var parent = text.textParent!;
        // A share of 0 is the bottom reference and 1 the top. With bottom 1000 and top 200, 0.75
        // gives 1000 - 800 * 0.75 = 400.
        var expected = bottom - (bottom - top) * 0.75f;
        Assert.NotEqual(expected, parent.LocalToScreen(Vector2.Zero).Y, 1);
        Host.Play(0.15);
        Assert.Equal(expected, parent.LocalToScreen(Vector2.Zero).Y, 1);
    }
}
