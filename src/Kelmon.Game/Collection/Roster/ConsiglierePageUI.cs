/*
 * Rebuilds its card entries from the CollectionManager whenever it is enabled, then keeps the
 * display current through events. A consigliere change redraws the active panel and an unlocked
 * character card redraws the count. Taps on an entry go to the detail panel, while the clear
 * button sets the consigliere to null and relies on the resulting event for the redraw. OnDisable
 * undoes the subscriptions, the button listener and the pause request made in OnEnable.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.Pause;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The consigliere page: every character card by rarity, the equipped consigliere with its boost
/// lines, the count of unlocked character cards and the button that dismisses the consigliere.
/// Tapping a card opens its detail panel. Opening the page marks newly pulled character cards as
/// seen; the game stays paused while it is open.
/// </summary>
public sealed class ConsiglierePageUI : Component
{
    public SceneObject? entryTemplate;
    /// <summary>
    /// Indexed by rarity - 1; a null slot means that cards of that rarity get no entry.
    /// </summary>
    public RectTransform?[] rarityContainers = new RectTransform?[5];
    public Label? collectedText;
    public Image? activeArtwork;
    public Label? activeNameText;
    public SceneObject? noneSelectedPanel;
    public SceneObject? descriptionObject;
    public ConsigliereCardEntryUI? selectedConsigliereCard;
    public SceneObject? boostDisplayTemplate;
    public RectTransform? boostDisplayParent;
    public ConsigliereDetailPanelUI? detailPanel;
    public Button? clearButton;

    /// <summary>
    /// Keyed by object identity, so two card objects are two keys even if their contents match.
    /// </summary>
    private readonly Dictionary<CharacterCardSO, ConsigliereCardEntryUI> _entries = new(ReferenceEqualityComparer.Instance);
    private CollectionManager? _collection;
    private ConsigliereManager? _consigliere;
    /// <summary>
    /// Set once the active card view has had its one Initialize call; it survives closing and
    /// reopening the page.
    /// </summary>
    private bool _selectedInitialized;

    public IReadOnlyDictionary<CharacterCardSO, ConsigliereCardEntryUI> Entries => _entries;

    public ConsigliereCardEntryUI? GetEntry(CharacterCardSO card) => _entries.TryGetValue(card, out var entry) ? entry : null;

    protected override void OnEnable()
    {
        // Without a collection there is nothing to list, so the page neither subscribes nor asks
        // for a pause.
        if (!CollectionManager.TryGetInstance(out _collection)) return;
        // Entries from the previous opening are cleared first; ToList gives the loop its own copy
        // of the children, so destroying them cannot disturb the enumeration.
        foreach (var container in rarityContainers)
            if (container != null)
                foreach (var child in container.Owner.Children.ToList()) child.Destroy();
        _entries.Clear();
        foreach (var card in _collection.AllCharacterCards)
        {
            if (card == null || entryTemplate == null) continue;
            // Rarity 1 to 5 becomes index 0 to 4; a card with rarity 0 gives -1 and is skipped by
            // the next check.
            var r = (int)card.rarity - 1;
            if (r < 0 || r >= rarityContainers.Length || rarityContainers[r] is not { } container) continue;
            var made = Templates.Instantiate(entryTemplate, container.Owner);
            made.SetActive(true);
            var entry = made.GetComponent<ConsigliereCardEntryUI>()!;
            // The lambda reads detailPanel at the moment of the tap, so a panel assigned after the
            // entries were made still opens.
            entry.Initialize(card, c => detailPanel?.Show(c));
            _entries[card] = entry;
        }
        RefreshActivePanel();
        RefreshCollected();
        _collection.MarkCharacterCardsSeen();
        if (ConsigliereManager.TryGetInstance(out _consigliere)) _consigliere.OnConsigliereChanged += ConsigliereChanged;
        _collection.OnCardUnlocked += CardUnlocked;
        // Added on enable and removed on disable, so reopening the page does not stack a second
        // listener.
        clearButton?.AddListener(Clear);
        // Owner identifies this request; OnDisable releases the pause with the same object.
        PauseManager.Request(Owner);
    }

    protected override void OnDisable()
    {
        if (Alive(_consigliere)) _consigliere!.OnConsigliereChanged -= ConsigliereChanged;
        if (Alive(_collection)) _collection!.OnCardUnlocked -= CardUnlocked;
        _consigliere = null;
        _collection = null;
        clearButton?.RemoveListener(Clear);
        PauseManager.Release(Owner);
    }

    private void Clear() => ConsigliereManager.Instance.SetConsigliere(null);

    private void ConsigliereChanged(CharacterCardSO? card) => RefreshActivePanel();

    /// <summary>
    /// Other kinds of card leave the count alone, as it covers character cards.
    /// </summary>
    private void CardUnlocked(CardSO card)
    {
        if (card is CharacterCardSO) RefreshCollected();
    }

    private void RefreshActivePanel()
    {
        // Looks the manager up again instead of using _consigliere, because OnEnable calls this
        // method before it assigns that field.
        var active = ConsigliereManager.TryGetInstance(out var consigliere) ? consigliere.ActiveConsigliere : null;
        var a = active != null;
        noneSelectedPanel?.SetActive(!a);
        descriptionObject?.SetActive(!a);
        if (selectedConsigliereCard != null)
        {
            selectedConsigliereCard.Owner.SetActive(a);
            if (a)
            {
                if (!_selectedInitialized)
                {
                    selectedConsigliereCard.Initialize(active!, null);
                    _selectedInitialized = true;
                }
                else selectedConsigliereCard.SetCard(active!);
            }
        }
        if (activeArtwork != null)
        {
            activeArtwork.Owner.SetActive(a);
            if (a) CardLook.ShowSprite(activeArtwork, active!.artwork);
        }
        if (activeNameText != null) activeNameText.Text = a ? GameLanguage.Translate(active!.locNameKey) : "";
        clearButton?.Owner.SetActive(a);
        // Runs for a null active card as well, so the boost list is refreshed after a dismissal
        // too.
        BoostDisplayUI.Fill(boostDisplayTemplate, boostDisplayParent, active);
    }

    private void RefreshCollected()
    {
        if (collectedText == null || !CollectionManager.TryGetInstance(out var manager)) return;
        // Counted afresh from the collection on each call; 3 unlocked cards in a list of 20 give
        // "3/20".
        var unlocked = manager.AllCharacterCards.Count(c => c != null && manager.IsCardUnlocked(c.key));
        collectedText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, manager.AllCharacterCards.Count);
    }
}
