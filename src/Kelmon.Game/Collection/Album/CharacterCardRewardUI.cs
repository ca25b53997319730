/*
 * Fills a reward preview from a CharacterRewardSO. Initialize and SetReward both store the reward
 * and call Refresh, and Start calls Refresh once more, so a reward set before Start is drawn again
 * and one set later still shows at once. Image and label fields checked for null here may be left
 * unset.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.RewardSystem;

namespace KelmonGame.CollectionSystem;

/// <summary>The preview of a character-card reward: the card's artwork, name, rarity colours and the shards it gives.</summary>
public sealed class CharacterCardRewardUI : Component
{
    public Image? artworkImage;
    public Image? rarityBackground;
    public Image? rarityGradient;
    public Image? rarityGlow;
    public Image? rarityBanner;
    public Label? nameText;
    public Label? shardText;
    public Color[] rarityColors = CardLook.RarityColors;
    public Color[] rarityGlowColors = CardLook.RarityGlowColors;
    public Color[] rarityGradientColors = CardLook.RarityGradientColors;

    private CharacterRewardSO? reward;

    public CharacterRewardSO? Reward => reward;

    protected override void Start() => Refresh();

    public void Initialize(CharacterRewardSO reward) => SetReward(reward);

    public void SetReward(CharacterRewardSO reward)
    {
        this.reward = reward;
        Refresh();
    }

    public void Refresh()
    {
        // Without a reward, or with a reward that has no card, the method returns and the widgets
        // keep what they last showed.
        if (reward?.card is not { } card) return;
        if (artworkImage != null)
        {
            CardLook.ShowSprite(artworkImage, card.artwork);
            artworkImage.Color = Color.White;
        }
        if (nameText != null) nameText.Text = GameLanguage.Translate(card.locNameKey);
        // The amount is formatted the same under every system culture, while the name above
        // follows the game language.
        if (shardText != null) shardText.Text = reward.shardAmount.ToString(CultureInfo.InvariantCulture);
        CardLook.TintByRarity(card.rarity, rarityBackground, rarityGradient, rarityGlow, rarityBanner, rarityColors, rarityGradientColors, rarityGlowColors);
    }
}
