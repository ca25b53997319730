namespace KelmonGame.CollectionSystem;

/// <summary>A card's rarity; also a 1-based index into a pack's rarity weights.</summary>
public enum CardRarity
{
    Star1 = 1,
    Star2 = 2,
    Star3 = 3,
    Star4 = 4,
    Star5 = 5,
}
