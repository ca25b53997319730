/*
 * Fills one roster entry from a card and the CollectionManager's state at the moment of the call;
 * it subscribes to nothing, so a later unlock shows only after Initialize runs again, as it does
 * when SpecialRosterUI rebuilds its list.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>One card of the plain roster: its portrait (dark while locked), a lock, its name or "???" and its shard progress.</summary>
public sealed class SpecialRosterEntryUI : Component
{
    /// <summary>
    /// Multiplies with the portrait if the host tints sprites in the usual way, leaving about a
    /// fifth of the brightness (51 / 255).
    /// </summary>
    public static readonly Color LockedTint = new(51, 51, 51);

    public Image? portraitImage;
    public Image? lockIcon;
    public Label? characterNameText;
    public Label? shardProgressText;
    public Image? rarityBorder;
    /// <summary>
    /// Indexed by rarity - 1; it starts as the shared CardLook array itself, so writing to an
    /// element would change the colours for other card views too.
    /// </summary>
    public Color[] rarityColors = CardLook.RarityColors;

    public void Initialize(CharacterCardSO card)
    {
        // With no manager the card is treated as locked with 0 shards.
        var manager = CollectionManager.TryGetInstance(out var m) ? m : null;
        var unlocked = manager?.IsCardUnlocked(card.key) ?? false;
        if (portraitImage != null)
        {
            CardLook.ShowSprite(portraitImage, card.artwork);
            portraitImage.Color = unlocked ? Color.White : LockedTint;
        }
        lockIcon?.Owner.SetActive(!unlocked);
        if (characterNameText != null) characterNameText.Text = unlocked ? GameLanguage.Translate(card.locNameKey, card.Id) : "???";
        if (shardProgressText != null)
            shardProgressText.Text = unlocked ? "" : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", manager?.GetShardCount(card.key) ?? 0, card.shardsRequired);
        // Rarity 5 needs at least five colours and takes index 4; a rarity of 0 or one beyond the
        // array leaves the border as it was.
        if (rarityBorder != null && rarityColors.Length >= (int)card.rarity && card.rarity > 0) rarityBorder.Color = rarityColors[(int)card.rarity - 1];
    }
}
