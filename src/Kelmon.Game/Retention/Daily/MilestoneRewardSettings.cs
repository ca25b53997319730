using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.DailyRewards;

/// <summary>One rung of the milestone ladder: the daily claims it needs and its reward.</summary>
public sealed class MilestoneRewardEntry
{
    public int threshold = 1;
    public RewardSO? reward;
}

/// <summary>The milestone ladder in display order; its top is the last rung's threshold.</summary>
public sealed class MilestoneRewardSettings : ConfigAsset
{
    public const string DefaultId = "daily-milestones";

    public List<MilestoneRewardEntry> milestones = new();

    public int MaxValue => milestones is { Count: > 0 } ? milestones[^1].threshold : 0;

    public override void Validate(ContentErrors errors)
    {
        RewardSubjects.RefuseSubjectNeeds(errors, "milestones", milestones.Select(m => m?.reward), "a milestone");
        for (var i = 0; i < milestones.Count; i++)
        {
            if (milestones[i] == null) errors.Add($"milestones[{i}]", "an empty milestone");
            else if (milestones[i].threshold < 1) errors.Add($"milestones[{i}].threshold", "a threshold is 1 or more");
        }
    }
}
