/*
 * Supplies the content and the lookup for a step that ends on a tap of one card set's banner.
 * CreateChecker hands the settings to the checker, and CollectionEntryStep drives it: CheckStep
 * calls FindButton until it returns a live button, then listens for the tap.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.CollectionSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ClickCollectionSet"/> step.</summary>
public sealed class ClickCollectionSetStepSO : TutorialStepSO
{
    public bool hasIrisShot = true;
    public bool rectToIrisWorld;
    public CardSetSO? targetSet;
    public string arrowReference = "";

    /// <summary>Where the hand sits; on the set's banner when empty.</summary>
    public string cursorReference = "";

    public override TutorialStepChecker CreateChecker() => new ClickCollectionSet { settings = this };

    public override void Validate(ContentErrors errors)
    {
        if (targetSet == null) errors.Add("targetSet", "needs the set whose banner is tapped");
    }
}

/// <summary>Waits for a tap on one set's banner in the album's hub.</summary>
public sealed class ClickCollectionSet : CollectionEntryStep
{
    public const string TargetPrefix = "Album/Set/";

    public ClickCollectionSetStepSO settings = new();

    public CollectionSetsHubUI? collectionHub;

    protected override bool HasIrisShot => settings.hasIrisShot;
    protected override bool IrisWorld => settings.rectToIrisWorld;
    protected override string ArrowReference => settings.arrowReference;
    /// <summary>
    /// The fallback relies on the base class getting or marking the entry's target before it looks
    /// up the cursor.
    /// </summary>
    protected override string CursorReference => string.IsNullOrEmpty(settings.cursorReference) ? EntryName : settings.cursorReference;
    protected override string EntryName => TargetPrefix + settings.targetSet?.setKey;

    protected override Button? FindButton()
    {
        if (settings.targetSet == null) return null;
        // Searches inactive objects too, so a closed hub is found; the result is kept for later
        // calls.
        collectionHub ??= SceneObject.FindFirst<CollectionSetsHubUI>(includeInactive: true);
        // Null while the banner is missing or inactive, which makes the base class ask again at
        // the next check.
        return collectionHub?.GetEntry(settings.targetSet) is { IsActiveAndEnabled: true } banner ? banner.tapButton : null;
    }
}
