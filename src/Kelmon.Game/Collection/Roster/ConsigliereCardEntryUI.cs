/*
 * Shows one character card by reading its state from the collection and consigliere managers
 * whenever something changes, keeping no copy of the counts. Initialize binds the card and click
 * callback, subscribes to both managers and draws the first state. Collection events that match
 * the card's key lead to a full Refresh, while a change of consigliere updates only the selection
 * mark. Unsubscribe undoes the event hooks, both before a new Initialize and on destruction.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// One character card of the roster: its artwork and rarity colours once it has a shard ("???"
/// and dark colours before), its shard progress while locked, and a mark when it is the equipped
/// consigliere. It keeps itself current on its card's shards, unlock and the consigliere's change.
/// </summary>
public sealed class ConsigliereCardEntryUI : Component
{
    public Image? artworkImage;
    public Image? lockOverlay;
    public Image? rarityBackground;
    public Image? rarityGradient;
    public Image? rarityGlow;
    public Image? rarityBanner;
    public SceneObject? selectedIndicator;
    public Label? nameText;
    public Label? shardText;
    public Slider? shardSlider;
    /// <summary>
    /// To vary a palette, assign a whole new array; writing to an element could also change the
    /// array that CardLook holds.
    /// </summary>
    public Color[] rarityColors = CardLook.RarityColors;
    public Color[] rarityGlowColors = CardLook.RarityGlowColors;
    public Color[] rarityGradientColors = CardLook.RarityGradientColors;
    /// <summary>
    /// The locked colours depend on having no shards, not on the lock: a card with 1 of 10 shards
    /// is still locked but already shows its rarity colours.
    /// </summary>
    public Color lockedBackgroundColor = CardLook.LockedBackground;
    public Color lockedIconColor = CardLook.LockedIcon;
    public Color lockedGradientColor = CardLook.LockedGradient;
    public Color lockedGlowColor = CardLook.LockedGlow;
    public Color lockedBannerColor = CardLook.LockedBanner;

    private CharacterCardSO? _card;
    private Action<CharacterCardSO>? _onClicked;
    private Button? _button;
    /// <summary>
    /// The instances subscribed to are kept so that the handlers are later removed from those same
    /// objects.
    /// </summary>
    private CollectionManager? _collection;
    private ConsigliereManager? _consigliere;

    public CharacterCardSO? Card => _card;
    public Button? Button => _button;

    /// <summary>
    /// May be called again on the same entry. A manager that doesn't exist at this moment is not
    /// subscribed to later, unless Initialize runs again.
    /// </summary>
    public void Initialize(CharacterCardSO card, Action<CharacterCardSO>? onClicked)
    {
        _card = card;
        _onClicked = onClicked;
        _button ??= GetComponent<Button>();
        if (_button != null)
        {
            // Removing first keeps Tap registered once, so a reused entry doesn't report one click
            // twice.
            _button.RemoveListener(Tap);
            _button.AddListener(Tap);
        }
        Unsubscribe();
        if (CollectionManager.TryGetInstance(out _collection))
        {
            _collection.OnCardUnlocked += Unlocked;
            _collection.OnShardAdded += ShardAdded;
        }
        if (ConsigliereManager.TryGetInstance(out _consigliere)) _consigliere.OnConsigliereChanged += ConsigliereChanged;
        Refresh();
    }

    /// <summary>
    /// Swaps the card but keeps the callback and subscriptions; the handlers compare against the
    /// current card, so they follow the swap.
    /// </summary>
    public void SetCard(CharacterCardSO card)
    {
        _card = card;
        Refresh();
    }

    /// <summary>
    /// The sound plays even when there is no card or callback to notify.
    /// </summary>
    public void Tap()
    {
        if (_card != null) _onClicked?.Invoke(_card);
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("train_member_done", 1f);
    }

    public void Refresh()
    {
        // Without a card or a collection manager everything stays as last drawn, the selection
        // mark included.
        if (_card is not { } card || !CollectionManager.TryGetInstance(out var manager)) return;
        var unlocked = manager.IsCardUnlocked(card.key);
        var shards = manager.GetShardCount(card.key);
        CardLook.ShowSprite(artworkImage, card.artwork);
        lockOverlay?.Owner.SetActive(!unlocked);
        if (nameText != null) nameText.Text = shards > 0 ? GameLanguage.Translate(card.locNameKey) : "???";
        if (shards > 0)
        {
            if (artworkImage != null) artworkImage.Color = Color.White;
            CardLook.TintByRarity(card.rarity, rarityBackground, rarityGradient, rarityGlow, rarityBanner, rarityColors, rarityGradientColors, rarityGlowColors);
        }
        else
        {
            if (artworkImage != null) artworkImage.Color = lockedIconColor;
            if (rarityBackground != null) rarityBackground.Color = lockedBackgroundColor;
            if (rarityGradient != null) rarityGradient.Color = lockedGradientColor;
            if (rarityGlow != null) rarityGlow.Color = lockedGlowColor;
            if (rarityBanner != null) rarityBanner.Color = lockedBannerColor;
        }
        _button ??= GetComponent<Button>();
        // One shard is enough to make the card tappable, even while it is still locked.
        if (_button != null) _button.Interactable = shards > 0;
        // Caps the shown progress: 13 shards of a required 10 read as 10/10.
        var s = Math.Min(shards, card.shardsRequired);
        if (shardSlider != null)
        {
            // The range goes in before the value, so the value is not measured against the
            // previous card's range.
            shardSlider.Min = 0f;
            shardSlider.Max = card.shardsRequired;
            shardSlider.Value = s;
            shardSlider.Owner.SetActive(!unlocked);
        }
        if (shardText != null)
        {
            shardText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s, card.shardsRequired);
            shardText.Owner.SetActive(!unlocked);
        }
        RefreshSelection();
    }

    /// <summary>
    /// Compares keys, not object references. With no manager or no active consigliere the mark is
    /// off.
    /// </summary>
    private void RefreshSelection()
    {
        var active = ConsigliereManager.TryGetInstance(out var consigliere) ? consigliere.ActiveConsigliere : null;
        selectedIndicator?.SetActive(active != null && _card != null && active.key == _card.key);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // A manager may be destroyed before this entry, hence the check. Clearing the fields
        // afterwards makes a repeated call harmless.
        if (Alive(_collection))
        {
            _collection!.OnCardUnlocked -= Unlocked;
            _collection.OnShardAdded -= ShardAdded;
        }
        if (Alive(_consigliere)) _consigliere!.OnConsigliereChanged -= ConsigliereChanged;
        _collection = null;
        _consigliere = null;
    }

    private void Unlocked(CardSO card)
    {
        if (_card != null && card.key == _card.key) Refresh();
    }

    /// <summary>
    /// The total passed in is ignored: Refresh reads the count again, so the manager must have
    /// stored it before raising the event.
    /// </summary>
    private void ShardAdded(string key, int total)
    {
        if (_card != null && key == _card.key) Refresh();
    }

    /// <summary>
    /// Reads the active consigliere from the manager and not from the argument, so that property
    /// must be updated before the event is raised.
    /// </summary>
    private void ConsigliereChanged(CharacterCardSO? card) => RefreshSelection();
}
