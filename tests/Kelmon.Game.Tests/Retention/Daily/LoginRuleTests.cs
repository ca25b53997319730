/*
 * Checks the three login rules as plain calculations, without a scene, a clock or storage. Each
 * row of Cases becomes a record, which the chosen strategy evaluates for a given current day of a
 * 7-day cycle. The claimable day, the newly missed days and the restart flag are then compared
 * together.
 */
using KelmonGame.DailyRewards;

namespace Kelmon.Game.Tests.Retention.Daily;

/// <summary>Each rule of the login track over the record's last claim, the current day and the days claimed and missed, on a 7-day cycle.</summary>
public class LoginRuleTests
{
    /// <summary>
    /// A last claim of -1 means none yet, and an active day of -1 means nothing to claim. Strict
    /// with last claim 2 gives day 3 on day 3, but on day 4 the gap restarts at 0. Skip with last
    /// claim 0 on day 3 reports 1 and 2 as missed, leaving out those already in the record.
    /// </summary>
    public static TheoryData<string, int, int, int[], int[], int, int[], bool> Cases => new()
    {
        // rule, last, current, claimed, missed -> active, newly missed, restart
        { "strict", -1, 0, new int[0], new int[0], 0, new int[0], false },
        { "strict", -1, 3, new int[0], new int[0], 0, new int[0], true },
        { "strict", 2, 3, new[] { 0, 1, 2 }, new int[0], 3, new int[0], false },
        { "strict", 2, 2, new[] { 0, 1, 2 }, new int[0], -1, new int[0], false },
        { "strict", 2, 4, new[] { 0, 1, 2 }, new int[0], 0, new int[0], true },
        { "strict", 6, 7, new[] { 0, 1, 2, 3, 4, 5, 6 }, new int[0], 0, new int[0], true },
        { "strict", 6, 0, new[] { 0, 1, 2, 3, 4, 5, 6 }, new int[0], -1, new int[0], false },
        { "sequential", -1, 5, new int[0], new int[0], 0, new int[0], false },
        { "sequential", 2, 30, new[] { 0, 1, 2 }, new int[0], 3, new int[0], false },
        { "sequential", 6, 9, new[] { 0, 1, 2, 3, 4, 5, 6 }, new int[0], 0, new int[0], false },
        { "skip", 0, 3, new[] { 0 }, new int[0], 3, new[] { 1, 2 }, false },
        { "skip", 0, 3, new[] { 0 }, new[] { 1 }, 3, new[] { 2 }, false },
        { "skip", 3, 3, new[] { 0, 3 }, new[] { 1, 2 }, -1, new int[0], false },
        { "skip", -1, 2, new int[0], new int[0], 2, new[] { 0, 1 }, false },
        { "skip", 6, 8, new[] { 0, 6 }, new[] { 1, 2, 3, 4, 5 }, 8, new[] { 7 }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRuleNamesTheClaimableDayTheMissedDaysAndARestart(string rule, int last, int current, int[] claimed, int[] missed,
        int active, int[] newlyMissed, bool restart)
    {
        IDailyRewardStrategy strategy = rule switch
        {
            "strict" => new StrictResetStrategy(),
            "sequential" => new SequentialStrategy(),
            _ => new SkipDaysStrategy(),
        };
        var record = new DailyRewardSaveData { lastClaimedDayIndex = last, claimedDayIndices = claimed.ToList(), missedDayIndices = missed.ToList() };
        // The JSON taken before and after must match: a strategy only reports missed days and
        // restarts, and leaves the record as it was.
        var before = Kelmon.Host.Storage.JsonRecord.ToJson(record);

        var result = strategy.CalculateState(record, current, 7);

        Assert.Equal($"{active} [{string.Join(",", newlyMissed)}] {restart}",
            $"{result.activeDayIndex} [{string.Join(",", result.missedDayIndices)}] {result.wasReset}");
        Assert.Equal(before, Kelmon.Host.Storage.JsonRecord.ToJson(record));
    }
}
