/*
 * Shows a single card in one slot and moves through the set by index. Show stores the set and
 * start index, activates the object and calls Refresh; Forward and Back step the index inside the
 * set's bounds, refresh and play the flip sound. Hide deactivates the object and clears the set,
 * which makes paging do nothing until the next Show.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Widgets;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// One card of a set shown large, with paging through the set's cards by buttons or swipes. It
/// sits beside the set page, not inside it, so a swipe here never pages the set behind it.
/// </summary>
public sealed class CollectionCardInspectUI : Component
{
    public CardSlotUI? focusedCardSlot;
    public Button? prevButton;
    public Button? nextButton;
    public Button? exitButton;

    private CardSetSO? set;
    private int currentIndex;

    public CardSetSO? Set => set;
    public int CurrentIndex => currentIndex;

    protected override void Awake()
    {
        foreach (var swipe in Owner.GetComponentsInChildren<UISwipeListener>(includeInactive: true))
            swipe.OnSwipe += direction =>
            {
                // A zero or negative direction goes back, the same rule as on the set page.
                if (direction <= 0) Back();
                else Forward();
            };
    }

    protected override void Start()
    {
        prevButton?.RemoveAllListeners();
        nextButton?.RemoveAllListeners();
        prevButton?.AddListener(Back);
        nextButton?.AddListener(Forward);
        exitButton?.AddListener(Hide);
    }

    public void Show(CardSetSO set, CardSO startCard)
    {
        this.set = set;
        // IndexOf gives -1 for a card outside the set, and the clamp then opens the first card.
        currentIndex = Math.Max(0, set.cards.IndexOf(startCard));
        Owner.SetActive(true);
        Refresh();
    }

    public void Hide()
    {
        Owner.SetActive(false);
        set = null;
    }

    public void Forward()
    {
        if (set == null || currentIndex >= set.cards.Count - 1) return;
        currentIndex++;
        Refresh();
        Flip();
    }

    public void Back()
    {
        if (set == null || currentIndex <= 0) return;
        currentIndex--;
        Refresh();
        Flip();
    }

    private void Refresh()
    {
        if (set == null || focusedCardSlot == null) return;
        // In an empty set index 0 fails this test, so the slot keeps its content, and both buttons
        // below are disabled because 0 > 0 and 0 < -1 are false.
        if (currentIndex < set.cards.Count) focusedCardSlot.Initialize(set.cards[currentIndex], null);
        if (prevButton != null) prevButton.Interactable = currentIndex > 0;
        if (nextButton != null) nextButton.Interactable = currentIndex < set.cards.Count - 1;
    }

    private static void Flip()
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("flip_card", GameRandom.Range(0.9f, 1.1f));
    }
}
