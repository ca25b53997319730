using Kelmon.Host.Content;
using KelmonGame.EventSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ClickPerson"/> step.</summary>
public sealed class ClickPersonStepSO : TutorialStepSO
{
    public bool hasIrisShot;

    /// <summary>Which member of the family the hand points at (the third by default).</summary>
    public int personIndex = 2;

    public override TutorialStepChecker CreateChecker() => new ClickPerson { settings = this };

    public override void Validate(ContentErrors errors)
    {
        if (personIndex < 0) errors.Add("personIndex", $"must be 0 or more, found {personIndex}");
    }
}

/// <summary>
/// Points the hand at a member's node in the tree and waits until any member's profile opens,
/// with the game held and the screen dimmed round that node. The next button may end it too once
/// the text is typed out.
/// </summary>
public sealed class ClickPerson : TutorialStepChecker
{
    public const string TargetPrefix = "FamilyTree/Person/";

    public ClickPersonStepSO settings = new();

    private bool _listening;

    protected override void SetUp()
    {
        SetFocusing(false);
        var persons = TreeManager.TryGetInstance(out var tree) ? tree.persons : null;
        var person = persons != null && settings.personIndex < persons.Count ? persons[settings.personIndex] : null;
        var node = PersonNodes.Of(person);
        EventManager.StartListening<Person>(FamilyEvents.OnPersonProfile, ProfileOpened);
        _listening = true;
        PauseGame();
        if (node == null)
        {
            OfferNextButton();
            return;
        }
        var target = TutorialTarget.Mark(node.Owner, TargetPrefix + settings.personIndex);
        Overlay.SetCursorTarget(target);
        Overlay.ToggleCursor(true);
        Overlay.LetTapsThrough(target);
        Overlay.ToggleDim(true);
        if (!settings.hasIrisShot) return;
        Overlay.IrisShot(target);
        Overlay.ToggleIrisShot(true);
        Overlay.ToggleDim(false);
    }

    protected override void OnStepEnded() => StopListeningToProfiles();

    private void ProfileOpened(Person person)
    {
        Overlay.ToggleCursor(false);
        StopListeningToProfiles();
        Next();
    }

    private void StopListeningToProfiles()
    {
        if (!_listening) return;
        _listening = false;
        EventManager.StopListening<Person>(FamilyEvents.OnPersonProfile, ProfileOpened);
    }
}
