namespace KelmonGame.BattlePassSystem;

/// <summary>The pass's record: the season it belongs to ("yyyy-MM" of the player's local date), its points and its claims.</summary>
[Serializable]
public sealed class BattlePassSaveData
{
    public string seasonKey = "";
    public int progressValue;

    /// <summary>Each claim's <see cref="BattlePassManager.ClaimKey"/>, such as "Free_0" or "Gold_3".</summary>
    public List<string> claimedRewardKeys = new();
}

/// <summary>The outcome of a claim.</summary>
public enum ClaimResult
{
    Success = 0,
    TierLocked = 1,
    AlreadyClaimed = 2,
}
