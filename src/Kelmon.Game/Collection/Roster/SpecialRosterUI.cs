/*
 * Lists the character cards among allCharacterCards by destroying and recreating the entries, once
 * on enable and again on each unlock event until it is disabled.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>A plain list of chosen character cards with their lock state, rebuilt on every unlock while shown.</summary>
public sealed class SpecialRosterUI : Component
{
    public SceneObject? rosterEntryTemplate;
    public RectTransform? entryContainer;
    public Label? headerText;
    /// <summary>
    /// Typed as CardSO, so it may hold other cards or nulls; Rebuild skips both. Call Rebuild after
    /// changing it while the list is shown.
    /// </summary>
    public List<CardSO> allCharacterCards = new();

    /// <summary>
    /// Held so that OnDisable unsubscribes from the manager that OnEnable subscribed to.
    /// </summary>
    private CollectionManager? _listening;

    protected override void OnEnable()
    {
        // Runs before the manager lookup, so the list is built even without one.
        Rebuild();
        if (CollectionManager.TryGetInstance(out _listening)) _listening.OnCardUnlocked += Unlocked;
    }

    protected override void OnDisable()
    {
        if (Alive(_listening)) _listening!.OnCardUnlocked -= Unlocked;
        _listening = null;
    }

    private void Unlocked(CardSO card) => Rebuild();

    public void Rebuild()
    {
        if (entryContainer == null) return;
        // Walks a copy, as destroying children may change the list being enumerated.
        foreach (var child in entryContainer.Owner.Children.ToList()) child.Destroy();
        if (rosterEntryTemplate == null) return;
        foreach (var card in allCharacterCards)
        {
            // The pattern fails for null as well as for other card types.
            if (card is not CharacterCardSO character) continue;
            var made = Templates.Instantiate(rosterEntryTemplate, entryContainer.Owner);
            made.SetActive(true);
            made.GetComponent<SpecialRosterEntryUI>()?.Initialize(character);
        }
    }
}
