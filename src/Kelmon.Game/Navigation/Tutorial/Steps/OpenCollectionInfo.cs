using Kelmon.Host.Core;
using KelmonGame.CollectionSystem;
using KelmonGame.Popups;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of an <see cref="OpenCollectionInfo"/> step.</summary>
public sealed class OpenCollectionInfoStepSO : TutorialStepSO
{
    /// <summary>The panel that explains the collection, shown by the step; none when empty.</summary>
    public string panelCollectionInfo = "";

    public override TutorialStepChecker CreateChecker() => new OpenCollectionInfo { settings = this };
}

/// <summary>Leaves the set page for the album's hub: the card inspect view and the page close, the info panel opens, and the step ends at once.</summary>
public sealed class OpenCollectionInfo : TutorialStepChecker
{
    public OpenCollectionInfoStepSO settings = new();

    public CollectionBookUI? collectionBook;
    public CollectionCardInspectUI? cardInspectUI;

    protected override void SetUp()
    {
        cardInspectUI ??= SceneObject.FindFirst<CollectionCardInspectUI>(includeInactive: true);
        collectionBook ??= SceneObject.FindFirst<CollectionBookUI>(includeInactive: true);
        if (cardInspectUI != null && cardInspectUI.Owner.ActiveInHierarchy) cardInspectUI.Hide();
        if (collectionBook?.GetComponent<Popup>() is { } page && page.Owner.ActiveSelf) page.Close();
        Target(settings.panelCollectionInfo)?.SetActive(true);
        Next();
    }
}
