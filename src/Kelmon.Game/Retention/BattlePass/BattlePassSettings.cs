using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.BattlePassSystem;

/// <summary>One reward column of the pass: entry i is the reward of tier i; a short list leaves the later tiers without one.</summary>
public sealed class BattlePassColumn
{
    /// <summary>"Free" or "Gold".</summary>
    public string columnKey = "";

    public List<RewardSO?> rewards = new();

    /// <summary>The reward of <paramref name="tierIndex"/>, or none.</summary>
    public RewardSO? RewardAt(int tierIndex) => tierIndex >= 0 && tierIndex < rewards.Count ? rewards[tierIndex] : null;
}

/// <summary>
/// The monthly pass as content: the points each tier needs, ascending and counted from the start
/// of the season, and the reward columns. Tier rewards are granted with no person or hood, so a
/// kind that needs one is refused here.
/// </summary>
public sealed class BattlePassSettings : ConfigAsset
{
    public const string DefaultId = "retention.battlePass";

    public List<int> tierRequiredValues = new();

    public List<BattlePassColumn> columns = new();

    public int totalTiers => tierRequiredValues?.Count ?? 0;

    public override void Validate(ContentErrors errors)
    {
        for (var i = 0; i < totalTiers; i++)
        {
            if (tierRequiredValues[i] < 0) errors.Add($"tierRequiredValues[{i}]", $"a tier needs 0 points or more, not {tierRequiredValues[i]}");
            if (i > 0 && tierRequiredValues[i] <= tierRequiredValues[i - 1])
                errors.Add($"tierRequiredValues[{i}]", $"tiers count up: {tierRequiredValues[i]} does not follow {tierRequiredValues[i - 1]}");
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            if (string.IsNullOrWhiteSpace(column.columnKey)) errors.Add($"columns[{c}].columnKey", "a column needs a key");
            else if (!keys.Add(column.columnKey)) errors.Add($"columns[{c}].columnKey", $"the column '{column.columnKey}' is listed twice");
            if (column.rewards.Count > totalTiers)
                errors.Add($"columns[{c}].rewards", $"{column.rewards.Count} rewards for {totalTiers} tiers");
            RewardSubjects.RefuseSubjectNeeds(errors, $"columns[{c}].rewards", column.rewards, "the battle pass");
        }
    }
}
