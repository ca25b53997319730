/*
 * Holds the data for a tutorial step about one album card, and the checker that runs it. SetUp
 * prepares the screen without needing the card's slot; CheckStep then looks for that slot on each
 * call and, once it has it, only keeps the spotlight fitted. OnStepEnded undoes the tap block
 * through the slot CheckStep stored, so that field links the three.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.CollectionSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ShowCollectionCard"/> step.</summary>
public sealed class ShowCollectionCardStepSO : TutorialStepSO
{
    public bool hasIrisShot = true;
    public bool rectToIrisWorld;
    public CardSO? targetCard;
    public List<string> objectsToActivate = new();
    public List<string> objectsToDectivate = new();
    public string onActivatedObjects = "";
    public string onDeactivatedObjects = "";
    public string arrowReference = "";

    /// <summary>
    /// Makes TutorialData.Validate demand a message, since the next button comes up only when the
    /// text is typed out.
    /// </summary>
    public override bool EndsOnlyByNextButton => true;

    public override TutorialStepChecker CreateChecker() => new ShowCollectionCard { settings = this };

    public override void Validate(ContentErrors errors)
    {
        if (targetCard == null) errors.Add("targetCard", "needs the card whose album slot is shown");
    }
}

/// <summary>
/// A step to read over one card of the open set page: the game is held and dimmed, and once the
/// card's slot is on screen it is spotlit and cannot be tapped until the step ends. The next
/// button ends it.
/// </summary>
public sealed class ShowCollectionCard : TutorialStepChecker
{
    public ShowCollectionCardStepSO settings = new();

    public CollectionBookUI? collectionBook;

    private CardSlotUI? _slot;
    private TutorialTarget? _slotTarget;

    protected override void SetUp()
    {
        _slot = null;
        _slotTarget = null;
        ShowAndHide(settings.arrowReference, settings.objectsToActivate, settings.onActivatedObjects, settings.objectsToDectivate, settings.onDeactivatedObjects);
        PauseGame();
        Overlay.ToggleDim(true);
        SetFocusing(true);
    }

    public override void CheckStep()
    {
        if (_slot == null)
        {
            if (settings.targetCard == null) return;
            collectionBook ??= SceneObject.FindFirst<CollectionBookUI>(includeInactive: true);
            // A slot that is missing, inactive or disabled leaves _slot null, so the next call
            // tries again.
            if (collectionBook?.GetEntry(settings.targetCard) is not { IsActiveAndEnabled: true } slot) return;
            _slot = slot;
            if (slot.tapButton != null) slot.tapButton.Interactable = false;
            // Reuses the slot's own target if it has one; otherwise a card with key "x" is marked
            // "Album/Card/x".
            _slotTarget = slot.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(slot.Owner, "Album/Card/" + settings.targetCard.key);
            // Without a spotlight the dim from SetUp stays on.
            if (!settings.hasIrisShot) return;
            Overlay.IrisShot(_slotTarget, settings.rectToIrisWorld);
            Overlay.ToggleIrisShot(true);
            Overlay.ToggleDim(false);
            return;
        }
        // Refitted on each later call so the spotlight follows a slot that moves.
        if (settings.hasIrisShot && _slotTarget != null) Overlay.IrisShot(_slotTarget, settings.rectToIrisWorld);
    }

    protected override void OnStepEnded()
    {
        // The slot may never have been found, or may be destroyed before the step ends.
        if (_slot is { IsAlive: true, tapButton: { } button }) button.Interactable = true;
    }
}
