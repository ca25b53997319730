/*
 * Supplies the content and the lookup for a step that ends on a tap of one character's roster
 * card. The checker made by CreateChecker answers CollectionEntryStep's questions: which button to
 * wait for, what to call it, and where arrow and hand go. The base class repeats FindButton from
 * CheckStep until the card is on screen.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.CollectionSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ClickConsigliereCard"/> step.</summary>
public sealed class ClickConsigliereCardStepSO : TutorialStepSO
{
    public bool hasIrisShot = true;
    public bool rectToIrisWorld;
    public CharacterCardSO? targetCard;
    public string arrowReference = "";

    /// <summary>Where the hand sits; on the don's card when empty.</summary>
    public string cursorReference = "";

    public override TutorialStepChecker CreateChecker() => new ClickConsigliereCard { settings = this };

    public override void Validate(ContentErrors errors)
    {
        if (targetCard == null) errors.Add("targetCard", "needs the character card whose roster entry is tapped");
    }
}

/// <summary>Waits for a tap on one don's card in the consiglieres' roster.</summary>
public sealed class ClickConsigliereCard : CollectionEntryStep
{
    public const string TargetPrefix = "Characters/Card/";

    public ClickConsigliereCardStepSO settings = new();

    public ConsiglierePageUI? consiglierePage;

    protected override bool HasIrisShot => settings.hasIrisShot;
    protected override bool IrisWorld => settings.rectToIrisWorld;
    protected override string ArrowReference => settings.arrowReference;
    protected override string CursorReference => string.IsNullOrEmpty(settings.cursorReference) ? EntryName : settings.cursorReference;
    /// <summary>
    /// With the key "abc" this gives "Characters/Card/abc"; the base class uses it only to mark an
    /// entry that has no TutorialTarget yet.
    /// </summary>
    protected override string EntryName => TargetPrefix + settings.targetCard?.key;

    protected override Button? FindButton()
    {
        if (settings.targetCard == null) return null;
        consiglierePage ??= SceneObject.FindFirst<ConsiglierePageUI>(includeInactive: true);
        // An inactive entry, or one without a Button component, gives null and the step keeps
        // waiting.
        return consiglierePage?.GetEntry(settings.targetCard) is { IsActiveAndEnabled: true } entry ? entry.GetComponent<Button>() : null;
    }
}
