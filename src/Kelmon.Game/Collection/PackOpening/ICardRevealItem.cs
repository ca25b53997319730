namespace KelmonGame.CollectionSystem;

/// <summary>A card of the pack opening's deck: set up face down, then flipped to show its card.</summary>
public interface ICardRevealItem
{
    /// <summary>Stores the card (shown face down); <paramref name="pullCount"/> is how often this opening pulled it.</summary>
    void Setup(CardSO card, bool isNew, int pullCount);

    /// <summary>Flips the item to show its card. Stopping the flip's tweens shows the face at once.</summary>
    void Reveal();

    float FlipDuration { get; }
}
