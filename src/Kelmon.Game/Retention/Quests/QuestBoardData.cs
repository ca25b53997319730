namespace KelmonGame.Quests;

/// <summary>
/// A board as stored: the moment its selection expires (local time, written when it was drawn),
/// the completion reward's state, and each row's quest id, state and progress in row order.
/// </summary>
public sealed class QuestBoardData
{
    public string midnight = "";
    public int completionState;
    public List<QuestRowData> rows = new();
}

public sealed class QuestRowData
{
    public string quest = "";
    public int state;
    public int currentCount;
}
