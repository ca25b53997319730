using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.CollectionSystem;

/// <summary>A set of cards in album order, with the rewards granted once when it is complete.</summary>
public sealed class CardSetSO : ConfigAsset
{
    public string setKey = "";
    public string locNameKey = "";

    /// <summary>Sprite names of the set banner's icon and decoration.</summary>
    public string themeIcon = "";
    public string themeProps = "";

    public List<CardSO> cards = new();
    public List<RewardSO> completionRewards = new();

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(setKey)) errors.Add("setKey", "a set needs a key");
        if (cards.Count == 0) errors.Add("cards", "a set needs at least one card");
        for (var i = 0; i < cards.Count; i++)
            if (cards[i] == null) errors.Add($"cards[{i}]", "an empty entry");
        RewardSubjects.RefuseSubjectNeeds(errors, "completionRewards", completionRewards, "a set's completion");
    }
}
