namespace KelmonGame.DailyRewards;

/// <summary>The milestone ladder as stored: points collected and the rungs claimed in this cycle.</summary>
public sealed class MilestoneRewardSaveData
{
    public int progress;
    public List<int> claimedMilestoneIndices = new();
}

public enum MilestoneState
{
    Locked = 0,
    Available = 1,
    Claimed = 2,
}
