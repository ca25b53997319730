using Kelmon.Host.Content;

namespace KelmonGame.RewardSystem;

/// <summary>What a reward kind acts on, and so what a grant must give it.</summary>
public enum RewardSubject
{
    /// <summary>Pays the player; any grant can give it.</summary>
    None,

    /// <summary>Acts on a person; without one in the context it does nothing.</summary>
    Person,

    /// <summary>Acts on a hood; without one in the context it does nothing.</summary>
    Hood,
}

/// <summary>Content checks for reward lists that are granted without a subject.</summary>
public static class RewardSubjects
{
    /// <summary>
    /// Reports every reward of <paramref name="rewards"/> that needs a person or a hood: the
    /// grants of <paramref name="owner"/> give none, so such a reward would silently do nothing.
    /// </summary>
    public static void RefuseSubjectNeeds(ContentErrors errors, string path, IEnumerable<RewardSO?> rewards, string owner)
    {
        var index = 0;
        foreach (var reward in rewards)
        {
            if (reward != null && reward.Needs != RewardSubject.None)
                errors.Add($"{path}[{index}]", $"'{reward.Id}' acts on a {reward.Needs.ToString().ToLowerInvariant()}, which {owner} does not give");
            index++;
        }
    }
}
