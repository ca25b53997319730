using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>A set card of the pack opening: its artwork, name, stars and a "new" badge for a first pull.</summary>
public sealed class CardRevealItemUI : Component, ICardRevealItem
{
    public SceneObject? cardBack;
    public SceneObject? cardFront;
    public Image? artworkImage;
    public Label? cardNameText;
    public SceneObject? starsParent;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public SceneObject? newBadge;

    /// <summary>The card's frame, tinted in its rarity's colour.</summary>
    public Image? rarityFrame;
    public Kelmon.Host.Rendering.Color[] rarityColors = CardLook.RarityColors;
    public float flipDuration = 0.3f;

    /// <summary>The card's own animator: the face pops in and its glow shines once shown.</summary>
    public Kelmon.Host.Animation.Animator? animator;

    private CardSO? pendingCard;
    private bool pendingIsNew;

    public float FlipDuration => flipDuration;

    public CardSO? Card => pendingCard;

    public bool ShowsFace => cardFront is { ActiveSelf: true };

    public void Setup(CardSO card, bool isNew, int pullCount)
    {
        pendingCard = card;
        pendingIsNew = isNew;
        cardBack?.SetActive(true);
        cardFront?.SetActive(false);
    }

    /// <summary><see cref="Setup"/> and <see cref="Reveal"/> at once.</summary>
    public void Initialize(CardSO card, bool isNew)
    {
        Setup(card, isNew, 1);
        Reveal();
    }

    public void Reveal() => CardFlip.Run(this, flipDuration, ShowFace);

    private void ShowFace()
    {
        CardFlip.ShowFront(cardBack, cardFront, animator);
        if (pendingCard is not { } card) return;
        CardLook.ShowSprite(artworkImage, card.artwork);
        if (cardNameText != null) cardNameText.Text = GameLanguage.Translate(card.locNameKey);
        starsParent?.SetActive(true);
        CardLook.ShowStars(stars, card.rarity);
        newBadge?.SetActive(pendingIsNew);
        if (rarityFrame != null && CardLook.Pick(rarityColors, card.rarity) is { } color) rarityFrame.Color = color;
    }
}
