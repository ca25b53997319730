/*
 * Holds the collection's content and reports faults that show only when its lists are seen
 * together. CollectionManager.Configure copies the sets, the roster and the all-sets reward from
 * here and later finds cards by key. Validate therefore gathers the card keys of sets and roster
 * first and then looks for the guaranteed first card among them. The packs come last and are
 * checked against the lists themselves.
 */
using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The whole collection as content: the album's sets in order, every character card (the
/// consigliere roster), the packs, and the reward for completing every set.
/// </summary>
public sealed class CollectionSO : ConfigAsset
{
    public List<CardSetSO> allSets = new();
    public List<CharacterCardSO> allCharacterCards = new();
    public List<CardPackSO> packs = new();
    public List<RewardSO> allSetsCompletionRewards = new();
    /// <summary>
    /// The manager owes the reward while its claimed version is below this one. A new player starts
    /// at -1, so version 0 can be claimed once; raising this to 1 makes the reward claimable again.
    /// </summary>
    public int allSetsRewardVersion;

    public override void Validate(ContentErrors errors)
    {
        var keys = new Dictionary<string, CardSO>(StringComparer.Ordinal);
        // One card may be listed several times, as in a set and in the roster. Two different cards
        // under one key are refused, because they would share shard counts and unlocks.
        void Claim(CardSO card, string path)
        {
            if (string.IsNullOrEmpty(card.key)) return;
            if (keys.TryGetValue(card.key, out var other) && !ReferenceEquals(other, card))
                errors.Add(path, $"card key '{card.key}' is used by '{other.Id}' and '{card.Id}'");
            else keys[card.key] = card;
        }

        RewardSubjects.RefuseSubjectNeeds(errors, "allSetsCompletionRewards", allSetsCompletionRewards, "the completion of every set");
        var setKeys = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < allSets.Count; s++)
        {
            var set = allSets[s];
            if (set == null)
            {
                errors.Add($"allSets[{s}]", "an empty entry");
                continue;
            }
            // Claims are stored by set key, so two sets with the same key would pay only one
            // reward between them.
            if (!setKeys.Add(set.setKey)) errors.Add($"allSets[{s}]", $"set key '{set.setKey}' is used twice");
            for (var c = 0; c < set.cards.Count; c++)
                if (set.cards[c] is { } card) Claim(card, $"allSets[{s}]");
        }
        for (var i = 0; i < allCharacterCards.Count; i++)
        {
            if (allCharacterCards[i] is { } card) Claim(card, $"allCharacterCards[{i}]");
            else errors.Add($"allCharacterCards[{i}]", "an empty entry");
        }
        if (!keys.TryGetValue(CollectionManager.GuaranteedFirstCharacterKey, out var guaranteed) || guaranteed is not CharacterCardSO)
            errors.Add("allCharacterCards", $"the character card '{CollectionManager.GuaranteedFirstCharacterKey}' is needed for the first opening's guarantee");

        // Every card a pack gives must be findable by its key, or its shards would unlock nothing.
        for (var p = 0; p < packs.Count; p++)
        {
            var pack = packs[p];
            if (pack == null)
            {
                errors.Add($"packs[{p}]", "an empty entry");
                continue;
            }
            foreach (var card in pack.GetAllCards())
            {
                // A character card has to be in the roster even when a set lists it; other cards
                // must be in a set.
                var findable = card is CharacterCardSO character
                    ? allCharacterCards.Contains(character)
                    : allSets.Any(set => set != null && set.cards.Contains(card));
                if (!findable)
                    errors.Add($"packs[{p}]", card is CharacterCardSO
                        ? $"pack '{pack.packKey}' gives character card '{card.key}', which is not in allCharacterCards"
                        : $"pack '{pack.packKey}' gives card '{card.key}', which is in no set of allSets");
            }
        }
    }
}
