namespace KelmonGame.Quests;

/// <summary>The state of one quest row, and of a whole board's completion reward.</summary>
public enum QuestState
{
    InProgress = 0,
    Completed = 1,
    Claimed = 2,
}
