/*
 * Checks how a network time provider takes the time from an HTTP answer, keeps it running and
 * reports failure. Sync starts the provider's routine on a scene object and collects its callbacks
 * in _outcome, while the scripted client supplies the answers, which must be queued before Sync is
 * called. The provider reads two clocks: a device clock that a test can shift through
 * _deviceClockSetBy, and the monotonic Clock.RealSeconds, which that shift leaves alone. Comparing
 * the two shows which clock Now follows after a sync.
 */
using Kelmon.Host.Config;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Net;
using KelmonGame.Timers;

namespace Kelmon.Game.Tests.Core.Timers;

public class GlobalTimeProviderTests : CoreTest
{
    private const string Url = "http://time.test/api/ip";
    /// <summary>
    /// The same instant as 10:00 at +03:00, so the answers below can state it in local time, in UTC
    /// or in a Date header.
    /// </summary>
    private static readonly DateTime Server = new(2024, 5, 1, 7, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Exists only to own the running routine, so that destroying its object stops the sync.
    /// </summary>
    private sealed class SyncOwner : Component
    {
    }

    private readonly ScriptedHttpClient _http = new();
    private TimeSpan _deviceClockSetBy = TimeSpan.Zero;
    private readonly GlobalTimeProvider _provider;
    private readonly List<string> _outcome = new();

    public GlobalTimeProviderTests()
    {
        // The lambda reads the field on each call, so changing _deviceClockSetBy later shifts the
        // device clock of a provider that already exists.
        _provider = new GlobalTimeProvider(_http, () => Clock.UtcNow + _deviceClockSetBy, () => Clock.RealSeconds);
    }

    /// <summary>
    /// The routine runs at once up to its first wait; with an answer already queued, the outcome is
    /// there when this returns, without a host step.
    /// </summary>
    private SyncOwner Sync(string? url = Url)
    {
        var owner = new SceneObject("Daily rewards").AddComponent<SyncOwner>();
        owner.StartRoutine(_provider.SyncRoutine(url, () => _outcome.Add("ok"), () => _outcome.Add("fail")));
        return owner;
    }

    /// <summary>
    /// Each row gives a label, the answer, the expected UTC time and the expected region offset.
    /// The nine-digit fraction .123456789 is cut to 1,234,567 ticks of 100 ns. In the last row the
    /// body says 1999 but the status is 500, so the Date header wins and no offset is known.
    /// </summary>
    public static IEnumerable<object[]> Answers() => new[]
    {
        new object[] { "body", ScriptedHttpClient.Reply(200, """{"ip":"203.0.113.9","datetime":"2024-05-01T10:00:00.123456789+03:00","utc_offset":"+03:00"}"""),
            Server.AddTicks(1_234_567), "+03:00" },
        new object[] { "body in UTC", ScriptedHttpClient.Reply(200, """{"utc_datetime":"2024-05-01T07:00:00Z","utc_offset":"-03:30"}"""), Server, "-03:30" },
        new object[] { "200 with a Date header only", ScriptedHttpClient.Reply(200, "pong", ("Date", "Wed, 01 May 2024 07:00:00 GMT")), Server, null! },
        new object[] { "500 with a Date header", ScriptedHttpClient.Reply(500, """{"datetime":"1999-01-01T00:00:00Z"}""", ("Date", "Wed, 01 May 2024 07:00:00 GMT")), Server, null! },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void SyncsFromTheAnswer(string what, HttpResult answer, DateTime expectedUtc, string? offset)
    {
        _http.Then(answer);
        Sync();

        Assert.True(_provider.IsSynced, what);
        Assert.Equal(new[] { "ok" }, _outcome);
        Assert.Equal(expectedUtc, _provider.Now);
        Assert.Equal(DateTimeKind.Utc, _provider.Now.Kind);
        // TimeSpan.Parse does not accept a leading plus, so "+03:00" is trimmed first; "-03:30"
        // parses as it stands.
        Assert.Equal(offset == null ? null : TimeSpan.Parse(offset.TrimStart('+')), _provider.RegionUtcOffset);
        var request = Assert.Single(_http.Requests);
        Assert.Equal((HttpMethodKind.Get, Url, 8.0), (request.Method, request.Url, request.TimeoutSeconds));
        // Neither the player's IP address nor the raw body may reach the log.
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("203.0.113.9") || e.Message.Contains("pong"));
    }

    /// <summary>
    /// The last column is a part of the warning that must be logged. A 500 body with a valid
    /// datetime still counts as a failure, because a body is only used from a successful answer.
    /// </summary>
    public static IEnumerable<object[]> Failures() => new[]
    {
        new object[] { "no time at all", ScriptedHttpClient.Reply(200, """{"ip":"203.0.113.9"}"""), "kod: 200" },
        new object[] { "500 without a Date header", ScriptedHttpClient.Reply(500, """{"datetime":"2024-05-01T10:00:00+03:00"}"""), "hata: HTTP 500 | kod: 500" },
        new object[] { "a Date header that does not parse", ScriptedHttpClient.Reply(200, "", ("Date", "yesterday")), "kod: 200" },
        new object[] { "time-out", HttpResult.Failed("timed out after 8 s", HttpResultKind.TimedOut), "hata: timed out after 8 s | kod: 0" },
        new object[] { "no connection", HttpResult.Failed("connection refused"), "hata: connection refused" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailsWithoutATime(string what, HttpResult answer, string logged)
    {
        _http.Then(answer);
        Sync();

        Assert.False(_provider.IsSynced, what);
        Assert.Equal(new[] { "fail" }, _outcome);
        // With no sync to build on, Now falls back to the device clock.
        Assert.Equal(Clock.UtcNow, _provider.Now);
        Assert.Contains(Logged.At(LogLevel.Warning), m => m.StartsWith("[GlobalTimeProvider] Sync basarisiz — hata: ") && m.Contains(logged));
    }

    [Fact]
    public void AFailureKeepsTheEarlierSync()
    {
        _http.Then(ScriptedHttpClient.Reply(200, """{"datetime":"2024-05-01T07:00:00Z"}""")).Then(HttpResult.Failed("down"));
        Sync();
        Host.Step(10);
        Sync();

        Assert.Equal(new[] { "ok", "fail" }, _outcome);
        Assert.True(_provider.IsSynced);
        // The failed second sync leaves the first one in force: 07:00:00 plus the 10 seconds
        // stepped gives 07:00:10.
        Assert.Equal(Server.AddSeconds(10), _provider.Now);
    }

    [Fact]
    public void TimeRunsOnTheMonotonicClockAndIgnoresSmallDeviceClockChanges()
    {
        _http.Then(ScriptedHttpClient.Reply(200, """{"datetime":"2024-05-01T07:00:00Z"}"""));
        Sync();
        var synced = _provider.Now;

        Host.Step(30);
        // The device clock is now 75 s past the sync, but only the 30 monotonic seconds count
        // towards Now.
        _deviceClockSetBy = TimeSpan.FromSeconds(45);
        Assert.Equal(synced.AddSeconds(30), _provider.Now, TimeSpan.FromMilliseconds(1));
        Assert.True(_provider.IsSynced);
    }

    /// <summary>
    /// The jumps are two hours forward, three hours back and three days forward. In the second row
    /// Now must read 07:00:05 after the jump and 07:00:15 ten seconds later.
    /// </summary>
    [Theory]
    // the device clock set by, seconds of play after the sync
    [InlineData(7200, 0)]
    [InlineData(-10800, 5)]
    [InlineData(86400 * 3, 30)]
    public void ADeviceClockJumpAfterASyncDoesNotMoveNowAndAsksForANewSync(int setBySeconds, int played)
    {
        _http.Then(ScriptedHttpClient.Reply(200, """{"datetime":"2024-05-01T07:00:00Z"}"""));
        var asked = 0;
        _provider.ResyncNeeded += () => asked++;
        Sync();

        Host.Step(played);
        _deviceClockSetBy = TimeSpan.FromSeconds(setBySeconds);

        Assert.Equal(Server.AddSeconds(played), _provider.Now, TimeSpan.FromMilliseconds(1));
        Assert.True(_provider.IsSynced);
        Host.Step(10);
        Assert.Equal(Server.AddSeconds(played + 10), _provider.Now, TimeSpan.FromMilliseconds(1));
        // Now has been read several times since the jump, yet the event and the warning come once,
        // not once per read.
        Assert.Equal(1, asked);
        Assert.Single(Logged.At(LogLevel.Warning), w => w.Contains("a new sync is asked for"));

        // The owner's new sync sets the point again; the jumped device clock is the new normal.
        _http.Then(ScriptedHttpClient.Reply(200, """{"datetime":"2024-05-02T07:00:00Z"}"""));
        Sync();
        Host.Step(1);
        Assert.Equal(Server.AddDays(1).AddSeconds(1), _provider.Now, TimeSpan.FromMilliseconds(1));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void WithoutASyncTheDeviceClockAnswers()
    {
        Assert.False(_provider.IsSynced);
        Assert.Equal(Clock.UtcNow, _provider.Now);
        Assert.Null(_provider.RegionUtcOffset);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("time.test/api/ip")]
    [InlineData("ftp://time.test/api/ip")]
    public void AnUnusableAddressFailsAtOnceWithoutARequest(string? url)
    {
        // A missing scheme or one other than HTTP is treated like an empty address: the fail
        // callback runs and the client is never called.
        Sync(url);
        Assert.Equal(new[] { "fail" }, _outcome);
        Assert.Empty(_http.Requests);
        Assert.Equal("[GlobalTimeProvider] URL bos, senkronizasyon atlanıyor.", Assert.Single(Logged.At(LogLevel.Warning)));
    }

    [Fact]
    public void ASyncStoppedEarlyGivesUpItsRequestAndCallsNothing()
    {
        _http.ThenNoAnswer();
        var owner = Sync();
        var request = _http.Open!;
        // Destroying the owner stops the routine in the middle of its wait, which must also end
        // the open request with a failed result.
        owner.Owner.DestroyImmediate();

        Assert.True(request.IsDone);
        Assert.False(request.Result!.IsSuccess);
        // An answer that arrives after the stop must change nothing: no callback runs and the
        // provider stays unsynced.
        _http.Answer(ScriptedHttpClient.Reply(200, """{"datetime":"2024-05-01T07:00:00Z"}"""));
        Host.Step();

        Assert.Empty(_outcome);
        Assert.False(_provider.IsSynced);
    }

    [Fact]
    public void AClientThatNeverAnswersIsGivenUpAfterTheTimeOut()
    {
        _http.ThenNoAnswer();
        Sync();
        // The request's limit is 8 s, so nothing may happen at 7 s; the next step reaches 9.5 s
        // and the provider gives up by itself.
        Host.Step(7);
        Assert.Empty(_outcome);

        Host.Step(2.5);
        Assert.Equal(new[] { "fail" }, _outcome);
    }

    [Fact]
    public void TheServiceAddressComesFromTheSettings()
    {
        Assert.Equal("", TimeService.UrlFor("/api/ip"));

        Settings.Current = Settings.FromTexts("""{ "timeServiceBaseAddress": "https://time.test/" }""");
        // The slash that ends the base address and the one that starts the path are joined into
        // one.
        Assert.Equal("https://time.test/api/timezone/UTC", TimeService.UrlFor("/api/timezone/UTC"));

        Settings.Current = Settings.FromTexts("""{ "timeServiceBaseAddress": "time.test" }""");
        Assert.Equal("", TimeService.UrlFor("/api/ip"));
    }

    [Fact]
    public void WithoutAClientASyncFailsAtOnce()
    {
        // No client is passed here, so the routine must call fail before its first wait; the
        // outcome is checked without a step.
        var provider = new GlobalTimeProvider();
        var outcome = new List<string>();
        Engine.Scheduler.Start(provider.SyncRoutine(Url, () => outcome.Add("ok"), () => outcome.Add("fail")));
        Assert.Equal(new[] { "fail" }, outcome);
        Assert.False(provider.IsSynced);
    }
}
