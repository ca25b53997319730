/*
 * Initialize ties the slot to a card and a click callback, draws it once and subscribes to the
 * CollectionManager's shard and unlock events. Each event that carries this card's key leads back
 * to Refresh, which reads the state anew from the manager, so the slot keeps no count of its own.
 * The slot can be given another card by calling Initialize again, and its subscriptions end when
 * it is destroyed.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// One card of a set page: its artwork and stars once unlocked, a lock while locked, the shard
/// progress of a locked character card ("7 / 10"; a locked set card reads "0 / 1") and, once
/// unlocked, the duplicates as "+N". It keeps itself current on its card's shards and unlock.
/// </summary>
public sealed class CardSlotUI : Component
{
    public Image? artworkImage;
    public Image? lockOverlay;
    public Image? rarityBorder;
    public SceneObject? completeCheckmark;
    public Label? cardNameText;
    public Label? cardBackText;
    public Label? shardProgressText;
    public SceneObject? shardCountParent;
    public Label? shardCountText;
    /// <summary>
    /// Indexed by rarity minus one, so the first colour belongs to rarity 1.
    /// </summary>
    public Color[] rarityColors = CardLook.RarityColors;
    public SceneObject? starsParent;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public Button? tapButton;

    private CardSO? card;
    private Action<CardSO>? onClicked;
    /// <summary>
    /// The manager whose events are held, kept so that unsubscribing reaches that same instance;
    /// null while not subscribed.
    /// </summary>
    private CollectionManager? _listening;

    public CardSO? Card => card;

    /// <summary>
    /// May be called repeatedly on one slot, as when stepping from card to card: the old
    /// subscriptions are dropped first, otherwise every event would refresh the slot several times.
    /// </summary>
    public void Initialize(CardSO card, Action<CardSO>? onClicked)
    {
        this.card = card;
        this.onClicked = onClicked;
        Refresh();
        Unsubscribe();
        if (CollectionManager.TryGetInstance(out var manager))
        {
            _listening = manager;
            manager.OnShardAdded += ShardAdded;
            manager.OnCardUnlocked += Unlocked;
        }
        if (tapButton != null)
        {
            // Clears earlier listeners, so a second Initialize does not make one tap fire twice.
            tapButton.RemoveAllListeners();
            tapButton.AddListener(Tap);
        }
    }

    /// <summary>
    /// The callback needs a card, but the sound plays even for an empty slot.
    /// </summary>
    public void Tap()
    {
        if (card != null) onClicked?.Invoke(card);
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("flip_card", GameRandom.Range(0.9f, 1.1f));
    }

    /// <summary>
    /// Without a card or a manager it returns at once and leaves the slot as it was last drawn.
    /// </summary>
    public void Refresh()
    {
        if (card == null || !CollectionManager.TryGetInstance(out var manager)) return;
        var unlocked = manager.IsCardUnlocked(card.key);
        var shards = manager.GetShardCount(card.key);
        if (artworkImage != null)
        {
            CardLook.ShowSprite(artworkImage, card.artwork);
            // Comes after ShowSprite so that the unlock state has the last word on whether the
            // artwork is visible.
            artworkImage.Owner.SetActive(unlocked);
        }
        lockOverlay?.Owner.SetActive(!unlocked);
        completeCheckmark?.SetActive(unlocked);
        var name = GameLanguage.Translate(card.locNameKey);
        if (cardNameText != null) cardNameText.Text = name;
        if (cardBackText != null) cardBackText.Text = name;
        if (shardProgressText != null)
            shardProgressText.Text = unlocked ? ""
                : card is CharacterCardSO character ? string.Format(CultureInfo.InvariantCulture, "{0} / {1}", shards, character.shardsRequired)
                : "0 / 1";
        // A rarity of 0, or one beyond the colour list, leaves the border as it is. With five
        // colours, rarity 5 takes index 4 and rarity 6 is skipped.
        if (rarityBorder != null && rarityColors.Length >= (int)card.rarity && card.rarity > 0) rarityBorder.Color = rarityColors[(int)card.rarity - 1];
        // Duplicates count only once the card is unlocked: a locked character card's shards are its progress.
        var duplicates = unlocked && shards > 1;
        shardCountParent?.SetActive(duplicates);
        // The first shard stands for the card itself: 4 shards read "+3", and a single one shows
        // no badge.
        if (duplicates && shardCountText != null) shardCountText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", shards - 1);
        starsParent?.SetActive(unlocked);
        // Set for locked cards too; their stars stay out of sight because the parent is inactive.
        CardLook.ShowStars(stars, card.rarity);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // A manager that has already been destroyed, as can happen at scene teardown, is not
        // touched; the reference is cleared either way.
        if (Alive(_listening))
        {
            _listening!.OnShardAdded -= ShardAdded;
            _listening.OnCardUnlocked -= Unlocked;
        }
        _listening = null;
    }

    /// <summary>
    /// The total passed in is not used, since Refresh asks the manager for the count.
    /// </summary>
    private void ShardAdded(string key, int total)
    {
        if (card != null && key == card.key) Refresh();
    }

    /// <summary>
    /// Compares keys rather than objects, so another instance of the same card matches as well.
    /// </summary>
    private void Unlocked(CardSO unlocked)
    {
        if (card != null && unlocked.key == card.key) Refresh();
    }
}
