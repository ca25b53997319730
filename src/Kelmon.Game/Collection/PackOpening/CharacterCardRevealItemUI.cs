using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// A character card of the pack opening: artwork, name, colours of its rarity, a "new" badge and,
/// when this opening pulled it more than once, "+N" with the number of pulls.
/// </summary>
public sealed class CharacterCardRevealItemUI : Component, ICardRevealItem
{
    public SceneObject? cardBack;
    public SceneObject? cardFront;
    public Image? artworkImage;
    public Image? rarityBackground;
    public Image? rarityGradient;
    public Image? rarityGlow;
    public Label? cardNameText;
    public Label? shardText;
    public SceneObject? shardCountParent;
    public SceneObject? newBadge;
    public Color[] rarityColors = CardLook.RarityColors;
    public Color[] rarityGlowColors = CardLook.RarityGlowColors;
    public Color[] rarityGradientColors = CardLook.RarityGradientColors;
    public float flipDuration = 0.3f;

    /// <summary>The card's own animator: the face pops in and its glow shines once shown.</summary>
    public Kelmon.Host.Animation.Animator? animator;

    private CharacterCardSO? pendingCard;
    private bool pendingIsNew;
    private int pendingPullCount;

    public float FlipDuration => flipDuration;

    public CharacterCardSO? Card => pendingCard;

    public bool ShowsFace => cardFront is { ActiveSelf: true };

    public void Setup(CardSO card, bool isNew, int pullCount)
    {
        pendingCard = card as CharacterCardSO;
        pendingIsNew = isNew;
        pendingPullCount = pullCount;
        cardBack?.SetActive(true);
        cardFront?.SetActive(false);
    }

    public void Reveal() => CardFlip.Run(this, flipDuration, ShowFace);

    private void ShowFace()
    {
        CardFlip.ShowFront(cardBack, cardFront, animator);
        if (pendingCard is not { } card) return;
        CardLook.ShowSprite(artworkImage, card.artwork);
        if (cardNameText != null) cardNameText.Text = GameLanguage.Translate(card.locNameKey);
        CardLook.TintByRarity(card.rarity, rarityBackground, rarityGradient, rarityGlow, null, rarityColors, rarityGradientColors, rarityGlowColors);
        newBadge?.SetActive(pendingIsNew);
        shardCountParent?.SetActive(pendingPullCount > 1);
        if (pendingPullCount > 1 && shardText != null) shardText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", pendingPullCount);
    }
}
