/*
 * Holds the content that QuestBoard.Use copies into a board, and reports settings from which a
 * board could not fill its rows.
 */
using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.Quests;

/// <summary>A board's content: the pool it draws from, the number of rows, and the reward for completing them all.</summary>
public sealed class QuestBoardSettings : ConfigAsset
{
    public const string DailyId = "daily-quest-board";
    public const string WeeklyId = "weekly-quest-board";

    public int questCount = 5;
    public RewardSO? completionReward;
    public List<QuestSO> possibleQuests = new();

    public override void Validate(ContentErrors errors)
    {
        if (questCount < 1) errors.Add("questCount", "a board shows 1 quest or more");
        if (completionReward == null) errors.Add("completionReward", "a board needs a completion reward");
        RewardSubjects.RefuseSubjectNeeds(errors, "completionReward", new[] { completionReward }, "a quest board");
        if (possibleQuests.Count < questCount)
            errors.Add("possibleQuests", $"the pool holds {possibleQuests.Count} quests, fewer than the {questCount} rows");
        for (var i = 0; i < possibleQuests.Count; i++)
            if (possibleQuests[i] == null) errors.Add($"possibleQuests[{i}]", "an empty entry");
        // SelectRandomQuests keeps one quest per key, so pool size alone is not enough. Six quests
        // with the keys a, a, b, b, c, d pass the size check for 5 rows but give 4 keys, and are
        // reported here. Empty entries are left out of the count.
        var keys = possibleQuests.Where(q => q != null).Select(q => q.key).Distinct(StringComparer.Ordinal).Count();
        if (keys < questCount)
            errors.Add("possibleQuests", $"the pool counts {keys} different actions, fewer than the {questCount} rows (a selection holds one quest per action)");
    }
}
