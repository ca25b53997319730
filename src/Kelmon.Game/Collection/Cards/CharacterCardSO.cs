using Kelmon.Host.Content;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// A character card: unlocked once it has <see cref="shardsRequired"/> shards, and then it can be
/// equipped as the family's consigliere, whose <see cref="boosts"/> change economy values.
/// </summary>
public sealed class CharacterCardSO : CardSO
{
    public int shardsRequired = 10;

    /// <summary>The boosts this card gives while it is the consigliere; the first of each kind counts.</summary>
    public List<BoostSO> boosts = new();

    public override void Validate(ContentErrors errors)
    {
        base.Validate(errors);
        if (shardsRequired < 1) errors.Add("shardsRequired", $"a character card needs at least 1 shard, not {shardsRequired}");
        for (var i = 0; i < boosts.Count; i++)
            if (boosts[i] == null) errors.Add($"boosts[{i}]", "an empty entry");
    }
}
