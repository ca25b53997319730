using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.Quests;

/// <summary>
/// A quest: a count of one action, named by its key (what the game reports through
/// <c>CompleteQuest</c>), and the reward for reaching it. <see cref="currentCount"/> is the run's
/// progress, held on the asset and saved through its board's record.
/// </summary>
public abstract class QuestSO : ConfigAsset
{
    public string key = "";
    public string description = "";
    public int count = 1;
    public RewardSO? reward;
    public int currentCount;

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(key)) errors.Add("key", "a quest needs the key of the action it counts");
        if (count < 1) errors.Add("count", $"a quest's target is 1 or more, not {count}");
        if (reward == null) errors.Add("reward", "a quest needs a reward");
        RewardSubjects.RefuseSubjectNeeds(errors, "reward", new[] { reward }, "a quest");
    }
}

/// <summary>A quest of the daily board.</summary>
public sealed class DailyQuestSO : QuestSO
{
}

/// <summary>A quest of the weekly board.</summary>
public sealed class WeeklyQuestSO : QuestSO
{
}
