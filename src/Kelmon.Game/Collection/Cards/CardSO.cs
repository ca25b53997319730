using Kelmon.Host.Content;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// A card of the collection. Its <see cref="key"/> is its identity in shard counts, unlocks, the
/// unseen lists and the consigliere key. A card that is not a <see cref="CharacterCardSO"/> is a
/// set card.
/// </summary>
public class CardSO : ConfigAsset
{
    public string key = "";
    public CardRarity rarity = CardRarity.Star1;

    /// <summary>Translation term of the card's name.</summary>
    public string locNameKey = "";

    /// <summary>Sprite name of the card's picture.</summary>
    public string artwork = "";

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(key)) errors.Add("key", "a card needs a key");
        if (!Enum.IsDefined(rarity)) errors.Add("rarity", $"a rarity is Star1 to Star5, not {(int)rarity}");
    }
}
