/*
 * Checks how play time is counted, stored and reported as minute checkpoints, and how the lifetime
 * frame rate is sampled. Launch stores an optional earlier total and hooks the static Sdk
 * callbacks before it adds the components, then finishes start-up and waits for HasLoaded, because
 * the stored seconds are taken in only once the SDK is initialised. Tests then move time with
 * Host.Play or Host.Step and compare TotalPlaytime, the preference and the callbacks counted in
 * _minutes and _sessionTimeouts.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Lifetime;

namespace Vornik.Tests.Lifetime;

public class LifetimeTests : SdkTest
{
    private readonly List<int> _minutes = new();
    private int _sessionTimeouts;
    private VornikLifetime _lifetime = null!;

    private void Launch(int? storedSeconds = null)
    {
        if (storedSeconds is { } s) Prefs.SetInt(VornikLifetime.PlayTimeKey, s);
        Sdk.ActionsAnalyticsMinutePlayed.Add(_minutes.Add);
        Sdk.Skervane.ActionsAnalyticSessionTimeout = () => _sessionTimeouts++;
        var root = new SceneObject("Sdk");
        root.AddComponent<VornikAppController>();
        _lifetime = root.AddComponent<VornikLifetime>();
        StartAndFinish();
        PlayUntil(() => _lifetime.HasLoaded);
    }

    /// <summary>
    /// The absence has to exceed 1800 s: exactly 1800 opens no session, 1800.5 opens one.
    /// </summary>
    [Theory]
    [InlineData(1800.0, 0)]
    [InlineData(1800.5, 1)]
    public void PlayTimeIsStoredOnBackgroundAndReloadedOnReturnAndALongAbsenceOpensASession(double absence, int timeouts)
    {
        Launch(storedSeconds: 500);
        Host.Play(20);
        var beforeBackground = VornikLifetime.TotalPlaytime;

        Engine.App.SetPaused(true);
        Host.Step();
        var stored = Prefs.GetInt(VornikLifetime.PlayTimeKey);
        Engine.App.SetPaused(false);
        Host.Step(absence);

        Assert.InRange(stored, beforeBackground, beforeBackground + 1);
        // The time away is not added: the total is again what was stored on going to the
        // background.
        Assert.Equal(stored, VornikLifetime.TotalPlaytime);
        Assert.Equal(timeouts, _sessionTimeouts);
    }

    [Fact]
    public void TheTotalStartsWithTheStoredSecondsAndCountsWallClockSeconds()
    {
        Launch(storedSeconds: 1000);
        Assert.Equal(1000, VornikLifetime.TotalPlaytime);
        Host.Play(10.5);
        // 1000 stored and 10.5 played give 1010, as only whole seconds count.
        Assert.Equal(1010, VornikLifetime.TotalPlaytime);
    }

    [Fact]
    public void AMinuteCheckpointFiresOncePerRun()
    {
        // 179 + 3 crosses 180 s, which is minute 3.
        Launch(storedSeconds: 179);
        Host.Play(3);
        Assert.Equal(new[] { 3 }, _minutes);
        Host.Play(50);
        Assert.Equal(new[] { 3 }, _minutes);
        // The total has moved on by some 50 s, but the last save was the one made at the
        // checkpoint.
        Assert.Equal(180, Prefs.GetInt(VornikLifetime.PlayTimeKey));

        Relaunch();
        Sdk.ResetAllStatics();
        Sdk.VornikConfigObject = Settings;
        Launch();
        Host.Play(1);
        // The list is kept across the relaunch, so it holds one 3 from each run.
        Assert.Equal(new[] { 3, 3 }, _minutes);
    }

    [Fact]
    public void OnAFirstLaunchTheTotalIsFirstStoredAtMinuteOneOrOnQuit()
    {
        Launch();
        Host.Play(50);
        Assert.False(Prefs.HasKey(VornikLifetime.PlayTimeKey));
        // 50 + 11 crosses 60 s, and the checkpoint stores the total for the first time. The 9 s
        // that follow reach the preference only through the quit, as 70.
        Host.Play(11);
        Assert.Equal(new[] { 1 }, _minutes);
        Assert.Equal(60, Prefs.GetInt(VornikLifetime.PlayTimeKey));

        Host.Play(9);
        Engine.App.Quit();
        Host.Step();
        Assert.Equal(70, Prefs.GetInt(VornikLifetime.PlayTimeKey));
    }

    /// <summary>Minimised time is no play: it reaches neither the total, nor a checkpoint, nor a save.</summary>
    [Fact]
    public void ThirtyStoredTenPlayedAndSevenHundredMinimisedMakeFortyWithNoCheckpoint()
    {
        Launch(storedSeconds: 30);
        Host.Play(10);
        Engine.Persist("interval");
        Assert.Equal(40, Prefs.GetInt(VornikLifetime.PlayTimeKey));

        Engine.App.SetPaused(true);
        Host.Play(700);
        // A save during the pause must write the same 40, that is 30 stored and 10 played, without
        // the 700 s that would have passed several checkpoints.
        Engine.Persist("interval");
        Assert.Equal(40, Prefs.GetInt(VornikLifetime.PlayTimeKey));
        Engine.App.SetPaused(false);
        Host.Step();

        Assert.Equal(40, VornikLifetime.TotalPlaytime);
        Assert.Empty(_minutes);
        // Quitting while minimised is a save path of its own and must not add time either.
        Engine.App.SetPaused(true);
        Engine.App.Quit();
        Host.Step();
        Assert.Equal(40, Prefs.GetInt(VornikLifetime.PlayTimeKey));
    }

    [Fact]
    public void NothingIsLoadedOrStoredBeforeTheSdkIsInitialised()
    {
        Prefs.SetInt(VornikLifetime.PlayTimeKey, 400);
        Sdk.ActionMediationInitAsync = (_, _, _, _, _, _) => Forever(() => { });
        var lifetime = new SceneObject("Sdk").AddComponent<VornikLifetime>();
        // Reading Instance sets the start-up going; ToString merely makes a statement of it. The
        // endless mediation routine then keeps the run unfinished.
        Sdk.Instance.ToString();
        Host.Play(5.5);
        // Going to the background normally stores the total. Before loading, that would overwrite
        // the 400 with the 5 s of this run.
        Sdk.ActionsAnalyticsOnAppEnterBackground.Raise(a => a());

        Assert.False(lifetime.HasLoaded);
        Assert.Equal(5, VornikLifetime.TotalPlaytime);
        Assert.Equal(400, Prefs.GetInt(VornikLifetime.PlayTimeKey));
    }

    [Fact]
    public void TheLifetimeFrameRateIsSampledAndHandedToTheServiceEveryFiveMinutes()
    {
        var reports = new List<(string Type, string Id, int Snapshots)>();
        Sdk.Skervane.ActionAnalyticsPerformance = (type, id, data) => reports.Add((type, id, data.Count));
        Launch();
        var tracker = Sdk.Instance.GetComponentInChildren<Zep.VornikSDK.Runtime.Performance.VornikPerformanceTracker>()!;
        Assert.Equal("Tracker_Fps_LifetimeFps", tracker.Owner.Name);

        // 30 snapshots in 300 s is one every 10 s; the extra second lets the report go out, after
        // which the tracker is empty.
        Host.Play(301);

        Assert.Equal(new[] { ("Fps", "LifetimeFps", 30) }, reports);
        Assert.Equal(0, tracker.SnapshotCount);
    }

    [Fact]
    public void ANewServiceSessionClearsTheFrameRateSamples()
    {
        Launch();
        var tracking = _lifetime.ANALYTICS_PerformanceTracking;
        Host.Play(25);
        // 25 s at one snapshot per 10 s gives 2.
        Assert.Equal(2, tracking.PerformanceTrackingGetData(VornikLifetime.FPSTrackerId, false).Count);

        Sdk.Skervane.ActionOnSessionRestart.Raise(a => a());

        Assert.Empty(tracking.PerformanceTrackingGetData(VornikLifetime.FPSTrackerId, false));
    }
}
