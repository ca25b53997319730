using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.DailyRewards;

/// <summary>One day of the login track: its rewards, granted together when the day is claimed.</summary>
public sealed class DailyRewardSO : ConfigAsset
{
    public string key = "";
    public List<RewardSO?> rewards = new();

    public override void Validate(ContentErrors errors) =>
        RewardSubjects.RefuseSubjectNeeds(errors, "rewards", rewards, "a login day");
}
