using Kelmon.Host.Content;
using Kelmon.Host.Logging;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// A pack of cards: the sets it draws from, how many cards one opening gives, the base weights of
/// the five rarities and the soft pity that shifts weight to the two high rarities after a long
/// run without one.
/// </summary>
public sealed class CardPackSO : ConfigAsset
{
    public string packKey = "";
    public string locNameKey = "";

    /// <summary>Sprite names of the pack's picture and its card back.</summary>
    public string packArtwork = "";
    public string cardBackImage = "";

    /// <summary>The tint of the pack's wrapper on the opening screen ("#RRGGBB"); empty leaves the wrapper as drawn.</summary>
    public string packMaterial = "";

    public Kelmon.Host.Rendering.Color? PackColor =>
        Kelmon.Host.Rendering.Color.TryParse(packMaterial, out var color) ? color : null;

    public List<CardSetSO> cardSets = new();
    public int cardsPerPull = 5;

    /// <summary>Base weights of Star1 .. Star5.</summary>
    public float[] rarityWeights = { 55f, 25f, 12f, 6f, 2f };

    /// <summary>Pity value above which the soft pity shifts the weights.</summary>
    public int softPityStartPull = 30;

    /// <summary>Weight moved per pull above the start, as a fraction of 100.</summary>
    public float softPityIncrement = 0.03f;

    /// <summary>Every card of the pack's sets in order; a card listed in two sets is there twice.</summary>
    public List<CardSO> GetAllCards()
    {
        var all = new List<CardSO>();
        foreach (var set in cardSets)
        {
            if (set == null) continue;
            foreach (var card in set.cards)
                if (card != null) all.Add(card);
        }
        return all;
    }

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(packKey)) errors.Add("packKey", "a pack needs a key");
        if (cardsPerPull < 1) errors.Add("cardsPerPull", $"a pack gives at least one card, not {cardsPerPull}");
        if (rarityWeights == null || rarityWeights.Length == 0) errors.Add("rarityWeights", "a pack needs rarity weights");
        else
            for (var i = 0; i < rarityWeights.Length; i++)
                if (!float.IsFinite(rarityWeights[i]) || rarityWeights[i] < 0f)
                    errors.Add($"rarityWeights[{i}]", $"a weight is a number of 0 or more, not {rarityWeights[i]}");
        if (softPityStartPull < 0) errors.Add("softPityStartPull", "the pity start is 0 or more");
        if (!float.IsFinite(softPityIncrement) || softPityIncrement < 0f) errors.Add("softPityIncrement", "the pity increment is a number of 0 or more");
        if (!string.IsNullOrEmpty(packMaterial) && PackColor == null) errors.Add("packMaterial", $"a tint is a colour such as #8E2A34, not \"{packMaterial}\"");
        if (GetAllCards().Count == 0) errors.Add("cardSets", "a pack needs at least one set with cards");
    }

    public override void OnLoaded()
    {
        if (rarityWeights.Length < GachaEngine.PityRarities)
            Log.Warning($"[CardPackSO] pack '{packKey}' has {rarityWeights.Length} rarity weights; its soft pity needs {GachaEngine.PityRarities} and is skipped");
    }
}
