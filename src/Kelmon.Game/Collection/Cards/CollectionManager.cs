using KelmonGame.RewardSystem;
using KelmonGame.Singleton;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The player's card collection. It holds the album's sets, the all-sets reward and every
/// character card (the consigliere roster, which the consigliere's restore walks).
/// </summary>
public sealed class CollectionManager : SingletonBehaviour<CollectionManager>
{
    /// <summary>Key of the character card that the first character-pack opening guarantees.</summary>
    public const string GuaranteedFirstCharacterKey = "OldSal";

    public List<CardSetSO> allSets = new();
    public List<RewardSO> allSetsCompletionRewards = new();
    public int allSetsRewardVersion;
    public List<CharacterCardSO> allCharacterCards = new();

    public IReadOnlyList<CardSetSO> AllSets => allSets;
    public IReadOnlyList<RewardSO> AllSetsCompletionRewards => allSetsCompletionRewards;
    public IReadOnlyList<CharacterCardSO> AllCharacterCards => allCharacterCards;

    /// <summary>Takes the album's sets, the all-sets reward and the roster from content.</summary>
    public void Configure(CollectionSO collection)
    {
        allSets = new List<CardSetSO>(collection.allSets);
        allSetsCompletionRewards = new List<RewardSO>(collection.allSetsCompletionRewards);
        allSetsRewardVersion = collection.allSetsRewardVersion;
        allCharacterCards = new List<CharacterCardSO>(collection.allCharacterCards);
    }

    /// <summary>The first card with that key among the album's sets, else among the character cards.</summary>
    public CardSO? FindCardSO(string? cardKey)
    {
        if (string.IsNullOrEmpty(cardKey)) return null;
        foreach (var set in allSets)
        {
            if (set == null) continue;
            foreach (var card in set.cards)
                if (card != null && card.key == cardKey) return card;
        }
        foreach (var card in allCharacterCards)
            if (card != null && card.key == cardKey) return card;
        return null;
    }
}
