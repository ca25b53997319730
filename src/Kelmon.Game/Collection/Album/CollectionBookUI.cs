/*
 * Shows one card set at a time and rebuilds its slots whenever the set changes. Initialize finds
 * the set's index in the manager's AllSets, loads it and wires the buttons; PageForward and
 * PageBack move that index and load again. LoadSet also subscribes to the manager's unlock event,
 * so an unlock while the page exists refreshes the complete and claimed state, and OnDestroy drops
 * the subscription.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Localisation;
using KelmonGame.Popups;
using KelmonGame.Widgets;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// A set page, a popup over the album hub: one slot per card of the set, its banner, its rewards
/// and whether they were claimed. Buttons or horizontal swipes page through the album's sets; a
/// slot tap inspects that card. The page never claims: the set-completed popup does.
/// </summary>
public sealed class CollectionBookUI : Component
{
    public SceneObject? cardSlotTemplate;
    public RectTransform? slotContainer;
    public Label? setNameText;
    public SceneObject? rewardClaimedLabel;
    public RectTransform? rewardsContainer;
    public Label? completeDescriptionText;
    public CollectionSetBannerUI? setBanner;
    public CollectionCardInspectUI? cardInspectUI;
    public Button? prevButton;
    public Button? nextButton;
    public Button? exitButton;

    private CardSetSO? _currentSet;
    private int _currentIndex;
    /// <summary>
    /// Cards are keyed by reference. A card listed twice in a set gets two slots, but only the
    /// later one is found here.
    /// </summary>
    private readonly Dictionary<CardSO, CardSlotUI> _entries = new(ReferenceEqualityComparer.Instance);
    private UISwipeListener[] _swipeListeners = Array.Empty<UISwipeListener>();
    private CollectionManager? _listening;

    public CardSetSO? CurrentSet => _currentSet;
    public int CurrentIndex => _currentIndex;
    public IReadOnlyDictionary<CardSO, CardSlotUI> Entries => _entries;

    protected override void Awake()
    {
        // Swipes are hooked in Awake rather than in Initialize, which runs again on every opening
        // and would add a second handler each time. Inactive children are included so that hidden
        // listeners work once shown.
        _swipeListeners = Owner.GetComponentsInChildren<UISwipeListener>(includeInactive: true).ToArray();
        foreach (var swipe in _swipeListeners)
            swipe.OnSwipe += direction =>
            {
                if (direction <= 0) PageBack();
                else PageForward();
            };
    }

    public CardSlotUI? GetEntry(CardSO card) => _entries.TryGetValue(card, out var slot) ? slot : null;

    public void Initialize(CardSetSO set)
    {
        var sets = CollectionManager.TryGetInstance(out var manager) ? manager.AllSets : Array.Empty<CardSetSO>();
        var index = -1;
        for (var i = 0; i < sets.Count; i++)
            if (ReferenceEquals(sets[i], set))
            {
                index = i;
                break;
            }
        // A set missing from the list, or a missing manager, leaves the index at -1, which becomes
        // 0 here; the set passed in is still the one loaded.
        _currentIndex = Math.Max(0, index);
        LoadSet(set);
        // The hub calls Initialize each time it opens the page, so old listeners go first;
        // otherwise one click after a second opening would turn two pages.
        prevButton?.RemoveAllListeners();
        nextButton?.RemoveAllListeners();
        exitButton?.RemoveAllListeners();
        prevButton?.AddListener(PageBack);
        nextButton?.AddListener(PageForward);
        exitButton?.AddListener(() =>
        {
            if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("click", GameRandom.Range(0.9f, 1.1f));
            GetComponent<Popup>()?.Close();
        });
    }

    public void PageForward()
    {
        // With five sets the last index is 4, so at 4 the method returns before any reload or page
        // sound.
        if (!CollectionManager.TryGetInstance(out var manager) || _currentIndex >= manager.AllSets.Count - 1) return;
        _currentIndex++;
        LoadSet(manager.AllSets[_currentIndex]);
        PlayPage();
    }

    public void PageBack()
    {
        if (!CollectionManager.TryGetInstance(out var manager) || _currentIndex <= 0) return;
        _currentIndex--;
        LoadSet(manager.AllSets[_currentIndex]);
        PlayPage();
    }

    private void LoadSet(CardSetSO set)
    {
        _currentSet = set;
        // The children are copied to a list first, so destroying them cannot disturb the
        // enumeration.
        if (slotContainer != null)
            foreach (var child in slotContainer.Owner.Children.ToList()) child.Destroy();
        _entries.Clear();
        if (slotContainer != null && cardSlotTemplate != null)
            foreach (var card in set.cards)
            {
                if (card == null) continue;
                var made = Templates.Instantiate(cardSlotTemplate, slotContainer.Owner);
                made.SetActive(true);
                // The template must carry a CardSlotUI, or the Initialize call below throws.
                var slot = made.GetComponent<CardSlotUI>()!;
                slot.Initialize(card, Inspect);
                _entries[card] = slot;
            }
        if (setNameText != null) setNameText.Text = GameLanguage.Translate(set.locNameKey, set.Id);
        // Without a manager the count is 0, so the next button's test becomes index < -1 and the
        // button stays disabled.
        var count = CollectionManager.TryGetInstance(out var manager) ? manager.AllSets.Count : 0;
        if (prevButton != null) prevButton.Interactable = _currentIndex > 0;
        if (nextButton != null) nextButton.Interactable = _currentIndex < count - 1;
        // With a null callback, a tap on this banner only plays its sound.
        setBanner?.Initialize(set, null);
        // LoadSet runs on every page turn, so the old subscription is removed before a new one is
        // made; otherwise an unlock would call the handler once per page viewed. Alive skips a
        // manager that is already destroyed.
        if (Alive(_listening)) _listening!.OnCardUnlocked -= CardUnlocked;
        _listening = manager;
        if (manager != null) manager.OnCardUnlocked += CardUnlocked;
        if (rewardsContainer != null) RewardPreviews.Build(rewardsContainer.Owner, set.completionRewards);
        // This has to follow the Build above, because for a claimed set it clears the previews
        // just built.
        RefreshCompletion();
    }

    private void Inspect(CardSO card)
    {
        if (cardInspectUI != null && _currentSet != null) cardInspectUI.Show(_currentSet, card);
    }

    private void RefreshCompletion()
    {
        if (_currentSet == null || !CollectionManager.TryGetInstance(out var manager)) return;
        var complete = manager.IsSetComplete(_currentSet);
        var claimed = manager.IsSetRewardClaimed(_currentSet.setKey);
        if (claimed && rewardsContainer != null) RewardPreviews.Clear(rewardsContainer.Owner);
        // The rewards and the claimed label exclude each other, while the description depends on
        // completion alone. A complete but unclaimed set therefore shows its rewards with neither
        // label nor description.
        rewardsContainer?.Owner.SetActive(!claimed);
        rewardClaimedLabel?.SetActive(claimed);
        completeDescriptionText?.Owner.SetActive(!complete);
    }

    private void CardUnlocked(CardSO card) => RefreshCompletion();

    protected override void OnDestroy()
    {
        if (Alive(_listening)) _listening!.OnCardUnlocked -= CardUnlocked;
        _listening = null;
    }

    private static void PlayPage()
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("open_collection", GameRandom.Range(0.8f, 1.2f));
    }
}
