/*
 * Tests of the battle pass season, progress and claims, with time under the test's control. The
 * device time comes from `Clock`, and the time service is a scripted HTTP client that the
 * constructor installs before any manager exists. `Launch` creates a manager whose first sync
 * stays open until `Answer` replies to it. The saved record in `Prefs` outlives a manager, so
 * launching twice in a test acts as a restart of the game.
 */
using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using Kelmon.Host.Net;
using Kelmon.Host.Storage;
using KelmonGame.BattlePassSystem;
using KelmonGame.RewardSystem;
using KelmonGame.Timers;

namespace Kelmon.Game.Tests.Retention;

public class BattlePassTests : CoreTest
{
    private const string Url = "http://time.test/api/ip";
    private readonly ScriptedHttpClient _http = new();
    private readonly List<string> _events = new();
    private BattlePassManager? _pass;

    public BattlePassTests() => TimeService.Http = _http;

    /// <summary>A launch's manager: the record is read and the season checked on the device's clock; its sync waits for <see cref="Answer"/>.</summary>
    private BattlePassManager Launch(BattlePassSettings? settings = null)
    {
        // The earlier manager goes first, so only the new one acts on the record that the earlier
        // one left.
        if (_pass != null) _pass.Owner.DestroyImmediate();
        // Queued before the component is added, because adding it sends the first sync request.
        _http.ThenNoAnswer();
        var pass = new BattlePassManager { _settings = settings, _timeApiUrl = Url };
        new SceneObject("BattlePass").AddComponent(pass);
        // The handlers are attached after the component has started, so a reset or progress change
        // raised during loading is not in `_events`.
        pass.OnSeasonReset += () => _events.Add("reset");
        pass.OnProgressChanged += p => _events.Add("progress " + p);
        pass.OnRewardClaimed += (c, t) => _events.Add($"claimed {c}_{t}");
        _pass = pass;
        return pass;
    }

    /// <summary>
    /// Replies to the waiting request, then steps once so that the manager handles the reply. A
    /// request must be open when this is called.
    /// </summary>
    private void Answer(string body)
    {
        _http.Answer(ScriptedHttpClient.Reply(200, body));
        Host.Step();
    }

    /// <summary>
    /// Moves the clock by the difference to the wanted moment, so a test gives its dates in rising
    /// order.
    /// </summary>
    private void AdvanceTo(DateTime utc) => Clock.Advance((utc - Clock.UtcNow).TotalSeconds);

    private static string Stored => Prefs.GetString(BattlePassManager.SaveKey);

    [Fact]
    public void TheSeasonStartsOverOnlyWhenTheLocalMonthMovesForward()
    {
        // Noon, so the device's date is the same in every time zone.
        AdvanceTo(new DateTime(2026, 12, 5, 12, 0, 0, DateTimeKind.Utc));
        // The launch alone already writes a fresh record, before any progress is made.
        var pass = Launch(Tiers(10, 25, 45));
        Assert.Equal("""{"seasonKey":"2026-12","progressValue":0,"claimedRewardKeys":[]}""", Stored);

        pass.AddProgress(14);
        Assert.Equal(ClaimResult.Success, pass.TryClaim("Free", 0, Vector3.Zero, true));
        AdvanceTo(new DateTime(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc));
        // A restart within the same month keeps the points and the claim: 14 points had reached
        // the first tier at 10.
        pass = Launch(Tiers(10, 25, 45));
        Assert.Equal(("2026-12", 14, "Free_0"), (pass.SeasonKey, pass.ProgressValue, string.Join(",", pass.ClaimedRewardKeys)));

        // 22:30 UTC on the last day of the year is already January at +03:00, the service's regional offset.
        AdvanceTo(new DateTime(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc));
        pass = Launch(Tiers(10, 25, 45));
        _events.Clear();
        Answer("""{"datetime":"2026-12-31T22:30:00Z","utc_offset":"+03:00"}""");
        // 22:30 plus three hours is 01:30 on 1 January, so the key moves to 2027-01 and both
        // points and claims are emptied.
        Assert.Equal(("2027-01", 0, 0), (pass.SeasonKey, pass.ProgressValue, pass.ClaimedRewardKeys.Count));
        Assert.Equal(new[] { "reset", "progress 0" }, _events);
        // The remaining time runs to the local start of February: 31 days less the 1.5 hours
        // already gone is 30 days, 22 hours and 30 minutes.
        Assert.Equal(new TimeSpan(30, 22, 30, 0), pass.RemainingSeasonTime);

        // An earlier month (the clock set back, or a sync without the offset) changes nothing.
        pass.AddProgress(3);
        _events.Clear();
        // The next request must be left open as well, so that the December time can be given as
        // its answer.
        _http.ThenNoAnswer();
        pass.Sync();
        Answer("""{"datetime":"2026-12-28T12:00:00Z"}""");
        Assert.Equal(("2027-01", 3), (pass.SeasonKey, pass.ProgressValue));
        Assert.Empty(_events);
        Assert.Contains("\"seasonKey\":\"2027-01\",\"progressValue\":3", Stored);
    }

    [Fact]
    public void WhenTheDeviceClockJumpsAfterASyncThePassSyncsAgainAndReadsTheSeasonFromTheService()
    {
        // The provider reads the device's date through this offset but measures elapsed time
        // separately, so changing the offset looks like a clock that was set by hand. `Launch`
        // cannot be used, as the provider has to be in place before the component starts.
        var deviceSetBy = TimeSpan.Zero;
        _http.ThenNoAnswer();
        var pass = new BattlePassManager
        {
            _settings = Tiers(10), _timeApiUrl = Url,
            _globalProvider = new GlobalTimeProvider(_http, () => Clock.UtcNow + deviceSetBy, () => Clock.RealSeconds),
        };
        new SceneObject("BattlePass").AddComponent(pass);
        _pass = pass;
        Answer("""{"datetime":"2026-01-01T12:00:00Z"}""");
        Assert.Single(_http.Requests);

        // The device clock is set a month ahead: the service still says January.
        deviceSetBy = TimeSpan.FromDays(31);
        _http.ThenNoAnswer();
        // Only reading the remaining time is needed to notice the jump and send the second
        // request; the value itself is not used.
        _ = pass.RemainingSeasonTime;
        Assert.Equal(2, _http.Requests.Count);
        Answer("""{"datetime":"2026-01-01T12:00:05Z"}""");
        Assert.Equal("2026-01", pass.SeasonKey);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("a new sync is asked for"));
    }

    [Fact]
    public void AnUnreadableRecordStartsANewSeasonWithAWarning()
    {
        Prefs.SetString(BattlePassManager.SaveKey, "{ not json");
        var pass = Launch(Tiers(10));
        Assert.Equal(0, pass.ProgressValue);
        Assert.Contains(Logged.Entries, e => e.Message.StartsWith("[BattlePassManager] Save data parse error, resetting. "));
        // The unreadable text is replaced by a valid record at once, so the next launch will not
        // meet it again.
        Assert.Contains("\"progressValue\":0", Stored);
    }

    [Fact]
    public void ClaimsReturnTheirResultAndOnlyASuccessWritesGrantsAndTells()
    {
        var gem = new GemRewardSO { Id = "gem", count = 4 };
        var settings = Tiers(10, 25, 45);
        settings.columns[0].rewards.Add(gem);
        var pass = Launch(settings);
        pass.AddProgress(14);
        _events.Clear();

        // The order matters: the third case is refused because the first has already claimed the
        // same reward. With 14 points only tier 0 is open. An unknown column and a negative tier
        // give the same answer as a tier not yet reached.
        var cases = new (string Column, int Tier, ClaimResult Result)[]
        {
            ("Free", 0, ClaimResult.Success),
            ("Gold", 0, ClaimResult.Success),
            ("Free", 0, ClaimResult.AlreadyClaimed),
            ("Free", 1, ClaimResult.TierLocked),
            ("Silver", 0, ClaimResult.TierLocked),
            ("Free", -1, ClaimResult.TierLocked),
        };
        foreach (var (column, tier, result) in cases)
            Assert.True(result == pass.TryClaim(column, tier, Vector3.Zero, true), $"{column}_{tier}");

        // The gold column has no reward at tier 0: the claim is still recorded and told.
        Assert.Equal(new[] { "claimed Free_0", "claimed Gold_0" }, _events);
        Assert.Contains("\"claimedRewardKeys\":[\"Free_0\",\"Gold_0\"]", Stored);
        Assert.False(pass.HasClaimableReward());
        // 14 + 11 = 25 exactly meets the second tier, so reaching the required value is enough.
        // Before that, all open rewards were claimed.
        pass.AddProgress(11);
        Assert.True(pass.HasClaimableReward());

        _events.Clear();
        // Adding nothing must not raise a progress event.
        pass.AddProgress(0);
        Assert.Empty(_events);
    }

    /// <summary>
    /// Progress is counted from the tier last reached. With tiers at 10, 25 and 45, 14 points are
    /// 14 - 10 = 4 of the 25 - 10 = 15 needed. Before the first tier the count starts at zero. Once
    /// all are reached it is reported as 1 of 1, and the next index stays on the last tier.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool> Progress => new()
    {
        // points, current tier, then (done, need, next tier, all reached)
        { 0, -1, 0, 10, 0, false },
        { 14, 0, 4, 15, 1, false },
        { 30, 1, 5, 20, 2, false },
        { 45, 2, 1, 1, 2, true },
        { 50, 2, 1, 1, 2, true },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void TheNextTierProgressCountsFromTheTierReached(int points, int current, int done, int need, int next, bool all)
    {
        var pass = Launch(Tiers(10, 25, 45));
        pass.AddProgress(points);
        Assert.Equal(current, pass.GetCurrentTierIndex());
        Assert.Equal((done, need, next, all), pass.GetNextTierProgress());
    }

    /// <summary>
    /// Points are accepted without settings, yet even 100 of them reach no tier, and the progress
    /// comes back as 0 of 0 with index -1 rather than as complete.
    /// </summary>
    [Fact]
    public void WithoutSettingsNothingIsReachedOrClaimable()
    {
        var pass = Launch();
        pass.AddProgress(100);
        Assert.Equal((-1, (0, 0, -1, false)), (pass.GetCurrentTierIndex(), pass.GetNextTierProgress()));
        Assert.Equal(ClaimResult.TierLocked, pass.TryClaim("Free", 0, Vector3.Zero, true));
        Assert.False(pass.HasClaimableReward());
    }

    /// <summary>
    /// Tier values must be given in rising order. Both columns start without rewards, so a test
    /// adds those it needs.
    /// </summary>
    private static BattlePassSettings Tiers(params int[] points) => new()
    {
        Id = "test-pass",
        tierRequiredValues = points.ToList(),
        columns = { new BattlePassColumn { columnKey = "Free" }, new BattlePassColumn { columnKey = "Gold" } },
    };
}
