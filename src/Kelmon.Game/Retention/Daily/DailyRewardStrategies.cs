namespace KelmonGame.DailyRewards;

/// <summary>What a rule makes of the record: the claimable day (-1 none), days newly missed, and whether the cycle restarts.</summary>
public readonly record struct StrategyResult(int activeDayIndex, int[] missedDayIndices, bool wasReset)
{
    public static StrategyResult Day(int index, bool reset = false) => new(index, Array.Empty<int>(), reset);
}

/// <summary>Decides which day of the cycle can be claimed now. A rule reads the record and never changes it.</summary>
public interface IDailyRewardStrategy
{
    StrategyResult CalculateState(DailyRewardSaveData saveData, int currentDayIndex, int totalDays);
}

/// <summary>Helpers the rules share: the day after the last claim (day 0 after the last day).</summary>
internal static class DailyRules
{
    public static int Next(DailyRewardSaveData data, int totalDays)
    {
        var next = data.lastClaimedDayIndex + 1;
        return next < totalDays ? next : 0;
    }
}

/// <summary>A streak: the day after the last claim, in the period right after it; anything else starts the cycle over.</summary>
public sealed class StrictResetStrategy : IDailyRewardStrategy
{
    public StrategyResult CalculateState(DailyRewardSaveData saveData, int currentDayIndex, int totalDays)
    {
        var last = saveData.lastClaimedDayIndex;
        // Nothing claimed yet: a cycle begins in the period of its first claim.
        if (last < 0) return StrategyResult.Day(0, currentDayIndex > 0);
        if (saveData.claimedDayIndices.Contains(currentDayIndex)) return StrategyResult.Day(-1);
        if (currentDayIndex != DailyRules.Next(saveData, totalDays)) return StrategyResult.Day(0, true);
        return StrategyResult.Day(currentDayIndex);
    }
}

/// <summary>The days in order, one per period, however many periods have passed.</summary>
public sealed class SequentialStrategy : IDailyRewardStrategy
{
    public StrategyResult CalculateState(DailyRewardSaveData saveData, int currentDayIndex, int totalDays) =>
        StrategyResult.Day(saveData.lastClaimedDayIndex >= 0 ? DailyRules.Next(saveData, totalDays) : 0);
}

/// <summary>The calendar: today's day of the cycle, with the unclaimed days since the last claim missed for good.</summary>
public sealed class SkipDaysStrategy : IDailyRewardStrategy
{
    public StrategyResult CalculateState(DailyRewardSaveData saveData, int currentDayIndex, int totalDays)
    {
        if (saveData.claimedDayIndices.Contains(currentDayIndex)) return StrategyResult.Day(-1);
        var missed = new List<int>();
        for (var i = saveData.lastClaimedDayIndex + 1; i < currentDayIndex; i++)
            if (!saveData.claimedDayIndices.Contains(i) && !saveData.missedDayIndices.Contains(i)) missed.Add(i);
        return new StrategyResult(currentDayIndex, missed.ToArray(), false);
    }
}
