/*
 * Plays the family's opening tutorial from the welcome panel to its end against a recording
 * overlay, then checks the step order of the shipped "Main" and that content loading refuses one
 * beginning otherwise. FirstRun cuts the shipped tutorial down to its family steps, so the active
 * index counts within that shorter list: 0 is the welcome, 1 the tap on a member, 2 the last step.
 * Steps move on through panel clicks, an opened profile or NextTutorial, and a Host.Step lets the
 * next state settle before it is checked.
 */
using Kelmon.Game.Tests.Family.Tree;
using Kelmon.Game.Tests.Navigation.Tutorial;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.ChoicePanels;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.FamilySteps;

public class FamilyStepTests : FamilyTest
{
    private readonly RecordingOverlay _overlay = new();
    private TutorialManager _tutorials = null!;

    /// <summary>
    /// A first run of the family alone, no dialogs: the tutorial manager with a "Main" of the shipped
    /// welcome, member and last steps, which starts by itself.
    /// </summary>
    private void FirstRun()
    {
        BootFamily(() =>
        {
            _tutorials = new SceneObject("Tutorials").AddComponent<TutorialManager>();
            _tutorials.Overlay = _overlay;
            // Assert.Single also returns its match, so this fails if the content holds no "Main"
            // or more than one.
            var shipped = Assert.Single(Assets.All<TutorialData>(), d => d.key == TutorialManager.MainKey);
            // Where keeps the shipped order, so the six steps come down to welcome, click person
            // and last.
            var family = shipped.tutorials.Where(t => t.stepChecker is OpenWelcomePanelStepSO or ClickPersonStepSO or LastStepSO).ToList();
            _tutorials.AddTutorials(new[] { new TutorialData { Id = "family-main", key = TutorialManager.MainKey, tutorials = family } });
        });
        Host.Step();
    }

    [Fact]
    public void TheMainTutorialLeadsThroughTheWelcomeAndATapOnAMember()
    {
        FirstRun();
        var welcome = Family.Welcome;
        Assert.Equal(0, _tutorials.activeTutorialIndex);
        Assert.True(welcome.panel!.ActiveSelf);
        // Even with the text fully typed the welcome offers no next button; only its own panel can
        // end the step.
        _overlay.FinishTyping();
        Assert.False(_overlay.NextButtonShown);
        // The members have no nodes while the welcome is open. The same lookup succeeds after the
        // continue click and one frame.
        Assert.Null(PersonNodes.Of(Tree.persons[2]));

        welcome.Choose(0);
        welcome.continueButton!.Click();
        Assert.Equal(1, _tutorials.activeTutorialIndex);
        // A second click on the same button must not skip the step that has just begun, so the
        // index stays at 1.
        welcome.continueButton.Click();
        Assert.Equal(1, _tutorials.activeTutorialIndex);

        Host.Step();
        // This member is the one the step points at: the iris targets its node and taps pass
        // through to it.
        var node = PersonNodes.Of(Tree.persons[2])!;
        Assert.True(_overlay.Cursor);
        Assert.True(_overlay.Iris);
        Assert.False(_overlay.Dim);
        Assert.Same(node.Owner, _overlay.IrisTarget!.Owner);
        Assert.Contains(_overlay.TapsThrough, t => ReferenceEquals(t.Owner, node.Owner));
        Assert.True(PauseManager.Instance!.IsPaused);

        // Any member's profile ends the step, not only the one pointed at.
        PersonNodes.Of(Tree.persons[0])!.personalUI!.PersonalUIClicked();
        Host.Step();

        Assert.False(_tutorials.HasActiveTutorial);
        Assert.True(SaveData.IsTutorialFinished);
        Assert.Equal(1, Prefs.GetInt(WelcomePanel.WelcomeCompletedKey));
        Assert.True(PopupManager.Instance.IsShowingPopup);
        // The profile opened by the tap is still showing after the tutorial has ended, so it is
        // closed before the pause is checked.
        Family.Profile.Close();
        Assert.False(PauseManager.Instance.IsPaused);
    }

    [Fact]
    public void ClickPersonEndsByTheNextButtonTooAndStopsListening()
    {
        FirstRun();
        Family.Welcome.Choose(1);
        Family.Welcome.continueButton!.Click();
        Host.Step();
        // Unlike the welcome, this step does offer the next button once its text is typed, which
        // gives it a second way to end.
        _overlay.FinishTyping();
        Assert.True(_overlay.NextButtonShown);

        _tutorials.NextTutorial();
        Host.Step();
        Assert.False(_tutorials.HasActiveTutorial);
        // Only the profile view still listens for profiles; the step let go when it ended.
        Assert.Equal(1, EventManager.ListenerCount<Person>(FamilyEvents.OnPersonProfile));
    }

    [Fact]
    public void TheShippedMainBeginsWithTheWelcome()
    {
        var main = Assert.Single(Assets.All<TutorialData>(), d => d.key == TutorialManager.MainKey);
        // The whole sequence is compared, so adding, removing or moving a shipped step fails here.
        Assert.Equal(
            new[] { typeof(OpenWelcomePanelStepSO), typeof(ShowDialogStepSO), typeof(GetADialogStepSO), typeof(CursorUpDownStepSO), typeof(ClickPersonStepSO), typeof(LastStepSO) },
            main.tutorials.Select(t => t.stepChecker!.GetType()));
    }

    /// <summary>
    /// The first case begins with a different step, the second has no steps at all. Both must be
    /// refused with the same message.
    /// </summary>
    [Theory]
    [InlineData("""[ { "$type": "LastStepSO", "id": "last" }, { "$type": "TutorialData", "id": "tutorial-main", "key": "Main", "tutorials": [ { "stepChecker": "last" } ] } ]""")]
    [InlineData("""[ { "$type": "TutorialData", "id": "tutorial-main", "key": "Main", "tutorials": [] } ]""")]
    public void ContentRefusesAMainThatDoesNotBeginWithTheWelcome(string json)
    {
        var e = Assert.Throws<ContentException>(() => LoadContent(("family-tree/tutorial-main.json", json)));
        Assert.Contains(e.Errors, x => x.Message.Contains("must begin with an OpenWelcomePanel step"));
    }
}
