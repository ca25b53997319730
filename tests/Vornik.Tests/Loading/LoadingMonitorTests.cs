/*
 * Runs the SDK's loading events on scripted host time and checks what reaches analytics. The
 * constructor sends the started, stuck and ended actions into one list, so the tests can assert
 * the order across the three, while the OnStuck event fills a second list with elapsed times.
 * Remote configuration is answered from a dictionary that a test fills before its first Begin.
 */
using Kelmon.Host.Core;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Loading;

namespace Vornik.Tests.Loading;

public class LoadingMonitorTests : SdkTest
{
    private readonly List<LoadingEventData> _events = new();
    private readonly List<(string, float)> _stuck = new();
    private readonly Dictionary<string, object?> _remote = new();
    private readonly Sdk.LoadingEventsClass _loading;

    public LoadingMonitorTests()
    {
        Sdk.ActionsAnalyticsLoadingStarted.Add(_events.Add);
        Sdk.ActionsAnalyticsLoadingStuck.Add(_events.Add);
        Sdk.ActionsAnalyticsLoadingEnded.Add(_events.Add);
        // A key missing from _remote gives back the caller's own default, so a test that sets
        // nothing runs on the monitor's built-in threshold and interval.
        Sdk.Skervane.FunctionRemoteConfigsGet = (k, d) => _remote.TryGetValue(k, out var v) ? v : d;
        _loading = Sdk.Instance.Loading;
        _loading.OnStuck += (name, elapsed) => _stuck.Add((name, elapsed));
    }

    [Fact]
    public void ALongLoadingIsReportedStuckAtEveryIntervalAndEndsAsStuckThenCompleted()
    {
        using (_loading.Scope("city"))
        {
            // Reports fall at 30, 60 and 90 s; leaving the scope at 95 s ends the loading, before
            // a fourth could come at 120 s.
            Host.Play(95);
        }

        Assert.Equal(new[] { "started", "stuck", "stuck", "stuck", "ended" }, _events.Select(e => e.EventType));
        Assert.Equal(new[] { 30f, 60f, 90f }, _stuck.Select(s => MathF.Round(s.Item2)));
        Assert.Equal(new[] { 1, 2, 3 }, _events.Where(e => e.EventType == "stuck").Select(e => e.Iteration));
        var end = _events[^1];
        Assert.Equal(("stuck_then_completed", true, 3), (end.TerminalState, end.WasStuck, end.Iteration));
        Assert.Equal(95f, end.ElapsedSeconds, 0.1f);
        Assert.Single(_events.Select(e => e.LoadingSessionId).Distinct());
    }

    [Fact]
    public void ASecondBeginEndsTheFirstForARetry()
    {
        _loading.Begin("pack");
        // The same name is still active, so this call first ends attempt 1, then starts attempt 2
        // under a new session id.
        _loading.Begin("pack");

        Assert.Equal(new[] { "started", "ended", "started" }, _events.Select(e => e.EventType));
        Assert.Equal(("abandoned_for_retry", 1), (_events[1].TerminalState, _events[1].AttemptNumber));
        Assert.Equal(2, _events[2].AttemptNumber);
        Assert.NotEqual(_events[0].LoadingSessionId, _events[2].LoadingSessionId);
    }

    [Fact]
    public void TimeInTheBackgroundDoesNotCount()
    {
        var controller = new SceneObject("App").AddComponent<Zep.VornikSDK.Runtime.Bootstrap.VornikAppController>();
        Host.Step();
        _loading.Begin("scene");
        Host.Play(10);
        Engine.App.SetPaused(true);
        // Only 10 + 5 = 15 s may count. With these 100 s included the loading would pass the 30 s
        // threshold and WasStuck would turn true.
        Host.Play(100);
        Engine.App.SetPaused(false);
        Host.Play(5);
        _loading.End("scene");

        var end = _events[^1];
        Assert.Equal(("completed", true, false), (end.TerminalState, end.WasBackgrounded, end.WasStuck));
        Assert.InRange(end.ElapsedSeconds, 14.9f, 15.1f);
        Assert.NotNull(controller);
    }

    [Fact]
    public void ARepeatIntervalOfZeroReportsEveryFrameAfterTheThreshold()
    {
        _remote["loading_stuck_threshold_seconds"] = 1.0;
        // One setting comes as a double and the other as text, and both must be understood. At 60
        // frames a second the 0.2 s beyond the threshold hold about 12 frames, hence the range
        // below.
        _remote["loading_stuck_repeat_interval_seconds"] = "0";
        _loading.Begin("x");
        Host.Play(1.2);
        Assert.InRange(_stuck.Count, 11, 14);
    }

    [Fact]
    public void WhenTurnedOffRemotelyABeginDoesNothingAndTheEndOnlyLogs()
    {
        _remote["loading_stuck_enabled"] = false;
        _loading.Begin("x");
        _loading.End("x");
        Assert.Empty(_events);
    }

    [Fact]
    public void ANewServiceSessionDropsActiveLoadingsSilently()
    {
        _loading.Begin("a");
        _loading.Begin("b");
        Sdk.Skervane.ActionOnSessionRestart.Raise(a => a());
        _loading.End("a");
        // These are the two started events: neither the restart nor the late End adds an ended
        // one.
        Assert.Equal(2, _events.Count);
        Assert.Equal(0, _loading.Monitor!.ActiveCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyNameIsRefused(string? name)
    {
        ExpectError("Vornik.Loading.Begin: loadingName must not be null or empty.");
        ExpectError("Vornik.Loading.End: loadingName must not be null or empty.");
        _loading.Begin(name);
        _loading.End(name);
        Assert.Empty(_events);
        Assert.Equal(2, Errors.Count());
    }
}
