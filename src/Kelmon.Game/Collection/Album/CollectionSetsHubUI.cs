/*
 * Rebuilds the album's front page each time it is enabled: the total, one banner per set, the
 * reward previews and the claim state. It then marks cards as seen, subscribes to unlocks and
 * requests the pause; OnDisable undoes the subscription and the pause. Banners follow unlocks by
 * themselves, so the hub's own handler only refreshes the all-sets reward state. A banner tap goes
 * through OpenSetPage, which queues the shared set page as a popup.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Pause;
using KelmonGame.Popups;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The album's first page: a banner per set with its progress, the total over every set, and
/// the all-sets reward with its state. Tapping a banner opens that set's page as a popup. Opening
/// the hub marks the newly pulled set cards as seen; the game stays paused while it is open.
/// </summary>
public sealed class CollectionSetsHubUI : Component
{
    public const int SetPagePriority = 10;
    public const string SetPageKey = "CollectionSet";

    public SceneObject? setBannerTemplate;
    public RectTransform? listContainer;
    public CollectionBookUI? collectionBookUI;
    public Label? totalProgressText;
    public Slider? totalProgressSlider;
    public RectTransform? rewardsContainer;
    public SceneObject? allRewardsClaimedLabel;
    public Label? completeDescriptionText;

    /// <summary>
    /// Sets are keyed by reference, so GetEntry needs the same set object that the manager lists.
    /// </summary>
    private readonly Dictionary<CardSetSO, CollectionSetBannerUI> _entries = new(ReferenceEqualityComparer.Instance);
    private CollectionManager? _listening;

    public IReadOnlyDictionary<CardSetSO, CollectionSetBannerUI> Entries => _entries;

    public CollectionSetBannerUI? GetEntry(CardSetSO set) => _entries.TryGetValue(set, out var banner) ? banner : null;

    protected override void OnEnable()
    {
        // Without a manager the page keeps its former content, and neither the subscription nor
        // the pause request is made.
        if (!CollectionManager.TryGetInstance(out var manager)) return;
        if (listContainer != null)
            foreach (var child in listContainer.Owner.Children.ToList()) child.Destroy();
        _entries.Clear();
        UpdateTotalProgress(manager);
        if (listContainer != null && setBannerTemplate != null)
            foreach (var set in manager.AllSets)
            {
                if (set == null) continue;
                var made = Templates.Instantiate(setBannerTemplate, listContainer.Owner);
                made.SetActive(true);
                // The template must carry a CollectionSetBannerUI, or the Initialize call below
                // throws.
                var banner = made.GetComponent<CollectionSetBannerUI>()!;
                var shown = set;
                banner.Initialize(set, () => OpenSetPage(shown));
                _entries[set] = banner;
            }
        if (rewardsContainer != null) RewardPreviews.Build(rewardsContainer.Owner, manager.AllSetsCompletionRewards);
        // Runs after Build because a claimed reward clears the previews that Build has just made.
        RefreshClaimState();
        manager.MarkSetCardsSeen();
        _listening = manager;
        manager.OnCardUnlocked += CardUnlocked;
        PauseManager.Request(Owner);
    }

    protected override void OnDisable()
    {
        // Each OnEnable subscribes again, so the handler has to come off here; otherwise reopening
        // the hub would run it twice per unlock. Alive guards against a manager destroyed before
        // the hub.
        if (Alive(_listening)) _listening!.OnCardUnlocked -= CardUnlocked;
        _listening = null;
        PauseManager.Release(Owner);
    }

    public void OnClaimAllRewardsClicked()
    {
        if (!CollectionManager.TryGetInstance(out var manager)) return;
        manager.ClaimAllSetsReward();
        // The state is read back from the manager instead of being assumed, so if the reward is
        // still unclaimed after the call, its previews stay visible.
        RefreshClaimState();
    }

    public void OpenSetPage(CardSetSO set)
    {
        if (collectionBookUI == null) return;
        var page = collectionBookUI;
        // The page is activated and filled inside the delegate, so this happens when the popup
        // manager calls it and not at the moment of the tap. The one page object serves every set,
        // and Initialize replaces whatever set it showed before.
        PopupManager.Instance.EnqueuePopup(new PopupRequest(SetPagePriority, () =>
        {
            page.Owner.SetActive(true);
            page.Initialize(set);
            return page.Owner;
        }, key: SetPageKey));
    }

    private void UpdateTotalProgress(CollectionManager manager)
    {
        if (totalProgressText == null) return;
        // Null sets and null cards count on neither side. Two sets with 3 of 10 and 5 of 8 cards
        // unlocked give "8/18" and a slider value of about 0.44; with no cards the slider is set
        // to 0 instead of dividing by zero.
        int total = 0, unlocked = 0;
        foreach (var set in manager.AllSets)
        {
            if (set == null) continue;
            foreach (var card in set.cards)
            {
                if (card == null) continue;
                total++;
                if (manager.IsCardUnlocked(card.key)) unlocked++;
            }
        }
        totalProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, total);
        if (totalProgressSlider != null) totalProgressSlider.Value = total == 0 ? 0f : (float)unlocked / total;
    }

    private void RefreshClaimState()
    {
        if (!CollectionManager.TryGetInstance(out var manager)) return;
        var claimed = manager.IsAllSetsRewardClaimed();
        if (claimed && rewardsContainer != null) RewardPreviews.Clear(rewardsContainer.Owner);
        // Previews and claimed label swap on the claim, while the description hides as soon as all
        // sets are complete, even before the claim.
        rewardsContainer?.Owner.SetActive(!claimed);
        allRewardsClaimedLabel?.SetActive(claimed);
        completeDescriptionText?.Owner.SetActive(!manager.IsAllSetsComplete());
    }

    private void CardUnlocked(CardSO card) => RefreshClaimState();
}
