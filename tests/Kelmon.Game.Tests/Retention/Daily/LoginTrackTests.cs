/*
 * Plays a seven-day login track through several launches on a clock the test moves. A test
 * launches the manager, claims, changes Now and relaunches; the new manager works out its cards
 * from the record under SaveKey and the new time. Results are read from three places: the card
 * states as a short string, the stored record, and the rewards noted as paid. The clock is moved
 * before Relaunch because the state is worked out during that launch.
 */
using System.Numerics;
using Kelmon.Host.Storage;
using KelmonGame.DailyRewards;
using static KelmonGame.DailyRewards.DailyRewardsManager;

namespace Kelmon.Game.Tests.Retention.Daily;

/// <summary>
/// The login track across launches on the player's clock and time zone (UTC+3): periods, claims,
/// restarts of the cycle under each rule, a clock moved back, and the stored record.
/// </summary>
public class LoginTrackTests : DailyTest
{
    /// <summary>
    /// The same settings go into each launch of a test, so differences between launches come from
    /// the stored record and the clock.
    /// </summary>
    private readonly DailyRewardSettings _track = Track();

    /// <summary>
    /// Parses the saved text on each read, so checks see what was written and not the manager's own
    /// copy.
    /// </summary>
    private DailyRewardSaveData Stored => JsonRecord.FromJson<DailyRewardSaveData>(Prefs.GetString(SaveKey))!;

    /// <summary>
    /// One letter per day, with a dot for other states such as Idle: CMMA... is one claimed day,
    /// two missed, one open and three still to come.
    /// </summary>
    private static string States(DailyRewardsManager m) =>
        string.Concat(m.GetAllDayStates().Select(s => s switch { CardState.Available => 'A', CardState.Claimed => 'C', CardState.Missed => 'M', _ => '.' }));

    [Fact]
    public void AFirstLaunchOffersDayOneAndStoresTheCycleStartWithoutAClaim()
    {
        var track = Launch(_track);

        Assert.Equal("A......", States(track));
        Assert.True(track.CanClaim());
        // The cycle starts at the beginning of the period and not at the launch: midnight on 4
        // March at UTC+3 is 21:00 UTC on 3 March.
        Assert.Equal("2026-03-03T21:00:00.0000000Z", Stored.cycleStartDateUtc);
        Assert.Equal("", Stored.lastClaimDateUtc);
    }

    [Fact]
    public void AClaimPaysTheDayAndARestartInTheSamePeriodOffersNothing()
    {
        var track = Launch(_track);
        var seen = new List<string>();
        // The handlers are attached after the launch, so its own refresh is not in the list. The
        // second claim must then add neither a payment nor an event.
        track.OnRewardClaimed += (d, _) => seen.Add($"claimed {d}");
        track.OnStatesRefreshed += s => seen.Add("states " + string.Join(",", s));

        track.ClaimReward(Vector3.Zero, true);
        track.ClaimReward(Vector3.Zero, true);

        Assert.Equal(new[] { "paid1" }, NotedReward.Paid);
        Assert.Equal(new[] { "claimed 0", "states Claimed,Idle,Idle,Idle,Idle,Idle,Idle" }, seen);
        // Ten hours on is 19:00 local, still the period of the claim.
        Now = Now.AddHours(10);
        track = Relaunch(_track);
        Assert.Equal("C......", States(track));
        Assert.False(track.CanClaim());
    }

    /// <summary>
    /// Both rows lie past midnight. The claim at 04:01 on 4 March belongs to the period that lasts
    /// until 04:00 on 5 March, so 03:59 is still closed and 04:01 is open.
    /// </summary>
    [Theory]
    [InlineData(3, 59, false)]
    [InlineData(4, 1, true)]
    public void WithAResetAtFourTheNextDayOpensAtFourNotAtMidnight(int hour, int minute, bool open)
    {
        Now = Local(3, 4, 4, 1);
        var track = Launch(_track, resetHour: 4);
        track.ClaimReward(Vector3.Zero, true);

        Now = Local(3, 5, hour, minute);
        track = Relaunch(_track, resetHour: 4);

        Assert.Equal(open, track.CanClaim());
        Assert.Equal(open ? "CA....." : "C......", States(track));
    }

    [Fact]
    public void AClaimAtThreeFiftyNineAndOneAtFourOOneFallInTwoPeriods()
    {
        // 03:59 still belongs to the period that began at 04:00 the day before, so two minutes
        // later the second day is already open.
        Now = Local(3, 4, 3, 59);
        var track = Launch(_track, resetHour: 4);
        track.ClaimReward(Vector3.Zero, true);

        Now = Local(3, 4, 4, 1);
        track = Relaunch(_track, resetHour: 4);

        Assert.True(track.CanClaim());
        Assert.Equal(1, track.ActiveDayIndex);
    }

    [Fact]
    public void AStrictStreakWithASkippedPeriodStartsOverAtDayOneWithTheCycleStartNow()
    {
        var track = Launch(_track);
        // Three claims, each followed by a day's step and a relaunch, leave the fourth day open
        // and unclaimed.
        for (var day = 0; day < 3; day++)
        {
            track.ClaimReward(Vector3.Zero, true);
            Now = Now.AddDays(1);
            track = Relaunch(_track);
        }
        Assert.Equal("CCCA...", States(track));

        // Skipping the fourth day makes the current day 4 against a last claim of 2, a gap that
        // the strict rule answers with a restart.
        Now = Now.AddDays(1);
        track = Relaunch(_track);

        Assert.Equal("A......", States(track));
        Assert.Empty(Stored.claimedDayIndices);
        // A restart begins at the exact moment of the launch, unlike a first launch, which begins
        // at the start of its period.
        Assert.Equal(DailyRewardSaveData.ToInstantText(Now), Stored.cycleStartDateUtc);
    }

    [Fact]
    public void SkipDaysMarksTheDaysPassedOverAsMissedForGood()
    {
        var track = Launch(_track, StrategyType.SkipDays);
        track.ClaimReward(Vector3.Zero, true);

        // Three days after claiming day 0, the current day is 3, so days 1 and 2 were passed over.
        Now = Now.AddDays(3);
        track = Relaunch(_track, StrategyType.SkipDays);
        Assert.Equal("CMMA...", States(track));
        track.ClaimReward(Vector3.Zero, true);

        // The missed marks must come back from the record here, since this launch itself passes
        // over no day.
        Now = Now.AddDays(1);
        track = Relaunch(_track, StrategyType.SkipDays);
        Assert.Equal("CMMCA..", States(track));
    }

    [Fact]
    public void AClockMovedBackADayNeitherReopensTheClaimNorBreaksTheStreak()
    {
        var track = Launch(_track);
        track.ClaimReward(Vector3.Zero, true);
        Now = Now.AddDays(1);
        track = Relaunch(_track);
        track.ClaimReward(Vector3.Zero, true);

        // The clock now gives day 0, behind the last claim on day 1; nothing opens and nothing is
        // lost.
        Now = Now.AddDays(-1);
        track = Relaunch(_track);
        Assert.Equal("CC.....", States(track));
        Assert.False(track.CanClaim());

        // Two days forward from 4 March is 6 March, day 2 of the cycle and directly after the last
        // claim, so the streak goes on.
        Now = Now.AddDays(2);
        track = Relaunch(_track);
        Assert.Equal("CCA....", States(track));
    }

    [Theory]
    [InlineData(StrategyType.Strict)]
    [InlineData(StrategyType.Sequential)]
    [InlineData(StrategyType.SkipDays)]
    public void AfterTheLastDayIsClaimedTheNextPeriodStartsANewCycleAtDayOne(StrategyType rule)
    {
        var track = Launch(_track, rule);
        var completed = 0;
        track.OnCycleCompleted += () => completed++;
        for (var day = 0; day < 7; day++)
        {
            Assert.Equal(day, track.ActiveDayIndex);
            track.ClaimReward(Vector3.Zero, true);
            Now = Now.AddDays(1);
            if (day < 6) track = Relaunch(_track, rule);
            // The handler added above belongs to the first manager. This relaunch makes the one
            // that takes the seventh claim, so it needs its own, and the count must come to one.
            if (day == 5) track.OnCycleCompleted += () => completed++;
        }
        Assert.Equal(1, completed);

        track = Relaunch(_track, rule);

        Assert.Equal("A......", States(track));
        Assert.Equal(new[] { 0 }, new[] { track.ActiveDayIndex });
        // The paid list is static and spans the launches, so it shows each day paid once and in
        // order.
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "paid" + i), NotedReward.Paid);
    }

    [Fact]
    public void ARecordThatDoesNotParseIsReplacedByAFreshOneWithAWarning()
    {
        // Has to be stored before the launch, because the manager reads its record while starting.
        Prefs.SetString(SaveKey, "{ not json");

        var track = Launch(_track);

        Assert.Contains(Logged.Entries, e => e.Message.StartsWith("[DailyRewardsManager] Save data parse hatasi", StringComparison.Ordinal));
        Assert.Equal("A......", States(track));
        Assert.StartsWith("{", Prefs.GetString(SaveKey));
    }

    [Fact]
    public void ADateThatDoesNotParseCountsAsNoClaim()
    {
        // The cycle start is local midnight on 3 March, so 4 March is day 1. Day 0 stays claimed,
        // and the unreadable claim date does not block day 1.
        Prefs.SetString(SaveKey, "{\"lastClaimedDayIndex\":0,\"lastClaimDateUtc\":\"yesterday\",\"cycleStartDateUtc\":\"2026-03-02T21:00:00.0000000Z\",\"claimedDayIndices\":[0]}");

        var track = Launch(_track);

        Assert.Equal("CA.....", States(track));
    }

    [Fact]
    public void WithoutDaysNothingIsClaimable()
    {
        // With an empty track a claim simply pays nothing, and the list of states is empty.
        var track = Launch(new DailyRewardSettings { Id = "empty" });

        Assert.False(track.CanClaim());
        Assert.Empty(track.GetAllDayStates());
        track.ClaimReward(Vector3.Zero, true);
        Assert.Empty(NotedReward.Paid);
    }
}
