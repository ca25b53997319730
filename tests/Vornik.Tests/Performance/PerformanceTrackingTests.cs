/*
 * Covers performance trackers from start to end: periodic and manual snapshots, reading, clearing,
 * and handing the data to the service. The tests call the tracking class, which creates trackers
 * by id through a factory; some ask the factory directly for what the class doesn't show. Data
 * passed to the service action is collected in a list, so a test can tell a plain read from one
 * that sends. Time comes from the scripted host at about 60 frames a second.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Performance;

namespace Vornik.Tests.Performance;

public class PerformanceTrackingTests : SdkTest
{
    private readonly Sdk.PerformanceTrackingClass _tracking = new("Test");
    private readonly List<(string Type, string Id, List<Dictionary<string, object?>> Data)> _sent = new();

    public PerformanceTrackingTests()
    {
        Sdk.Skervane.ActionAnalyticsPerformance = (type, id, data) => _sent.Add((type, id, data));
    }

    [Fact]
    public void APeriodicFrameRateTrackerTakesASnapshotEveryIntervalAndReadingAddsNone()
    {
        _tracking.PerformanceTrackingStart("fps", TrackingType.Fps, SaveDataType.Periodic, 10);
        Host.Play(35);

        // 35 s at an interval of 10 s give snapshots at 10, 20 and 30 s. Passing false reads
        // without clearing, so the second read finds the same three.
        var data = _tracking.PerformanceTrackingGetData("fps", false);
        var again = _tracking.PerformanceTrackingGetData("fps", false);

        Assert.Equal(3, data.Count);
        Assert.Equal(data.Count, again.Count);
        // Key order in the dictionary doesn't matter: the keys are sorted by text, then the stable
        // second sort moves CreatedAt to the end, since false sorts before true.
        Assert.All(data, s => Assert.Equal(new[] { "AverageFPS", "CurrentFPS", "CreatedAt" }, s.Keys.Order(StringComparer.Ordinal).OrderBy(k => k == "CreatedAt")));
        Assert.Equal(60f, (float)data[^1]["AverageFPS"]!, 1);
        Assert.Equal(60f, (float)data[^1]["CurrentFPS"]!, 1);
        // The creation stamps must sort as plain text in the order in which the snapshots were
        // taken.
        Assert.Equal(data.Select(d => (string)d["CreatedAt"]!).Order(StringComparer.Ordinal), data.Select(d => (string)d["CreatedAt"]!));
    }

    [Fact]
    public void AManualBatteryTrackerSnapsAtStartAndWhenAskedMergingOneSecond()
    {
        _tracking.PerformanceTrackingStart("battery", TrackingType.Battery, SaveDataType.Manual, 1);
        var tracker = VornikPerformanceTrackerFactory.GetTracker("battery")!;
        Assert.Equal(1, tracker.SnapshotCount);

        // Falls in the same second as the snapshot taken at the start, so it merges into that one
        // and the count stays 1; after 1.5 s a save adds a second.
        _tracking.SaveMetrics("battery");
        Assert.Equal(1, tracker.SnapshotCount);
        Host.Play(1.5);
        _tracking.SaveMetrics("battery");
        Assert.Equal(2, tracker.SnapshotCount);

        var data = _tracking.PerformanceTrackingGetData("battery", false);
        Assert.Equal(2, data.Count);
        Assert.All(data, s => Assert.True(s.ContainsKey("BatteryLevel") && s.ContainsKey("BatteryStatus")));
    }

    [Fact]
    public void ReadingWithClearingHandsTheDataToTheServiceOnce()
    {
        _tracking.PerformanceTrackingStart("sys", TrackingType.System, SaveDataType.Periodic, 1);
        Host.Play(3.5);

        // Passing true empties the tracker and passes its three snapshots to the service action.
        var data = _tracking.PerformanceTrackingGetData("sys", true);

        Assert.Equal(3, data.Count);
        Assert.Equal(("System", "sys", 3), (_sent.Single().Type, _sent.Single().Id, _sent.Single().Data.Count));
        // A second clearing read finds nothing but still calls the action with its empty result,
        // which is why two sends are counted below.
        Assert.Empty(_tracking.PerformanceTrackingGetData("sys", true));
        Assert.Equal(2, _sent.Count);
    }

    [Fact]
    public void EndingHandsOverTheDataAndDestroysTheTracker()
    {
        _tracking.PerformanceTrackingStart("fps", TrackingType.Fps, SaveDataType.Periodic, 1);
        Host.Play(2.5);
        // Ending sends what was gathered, here the snapshots at 1 and 2 s, without a separate
        // read.
        _tracking.PerformanceTrackingEnd("fps");
        Host.Step();

        Assert.Equal(2, _sent.Single().Data.Count);
        Assert.False(_tracking.IsTrackerExists("fps"));
        Assert.Empty(_tracking.PerformanceTrackingGetData("fps", false));
        // Reading an unknown id gives an empty list and an info line, not an error. The line
        // starts with the name given to the tracking class's constructor.
        Assert.Contains(Logged.At(LogLevel.Info), l => l == "Test.ANALYTICS_PerformanceTrackingGet: fps does not exist");
    }

    [Fact]
    public void ATakenIdGivesTheExistingTrackerWithAWarning()
    {
        var parent = new SceneObject("Parent");
        var first = VornikPerformanceTrackerFactory.CreateTracker(parent, "one", TrackingType.Fps, SaveDataType.Periodic, 10);
        // The differing type, save mode and interval are ignored for a taken id: the caller gets
        // the frame-rate tracker back, and the parent gains no second child.
        var second = VornikPerformanceTrackerFactory.CreateTracker(parent, "one", TrackingType.Battery, SaveDataType.Manual, 1);

        Assert.Same(first, second);
        Assert.Single(parent.Children);
        Assert.Single(Logged.At(LogLevel.Warning), w => w.Contains("Tracker with ID 'one' already exists."));
        // A type value the factory has no tracker for gives null, so callers must check the
        // result.
        Assert.Null(VornikPerformanceTrackerFactory.CreateTracker(parent, "two", (TrackingType)7, SaveDataType.Manual, 1));
        VornikPerformanceTrackerFactory.DestroyTracker("missing");
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("Tracker with ID 'missing' does not exist."));
    }

    [Fact]
    public void AnOnReadFrameRateUsesTheCurrentFrame()
    {
        _tracking.PerformanceTrackingStart("fps", TrackingType.Fps, SaveDataType.Manual, 1);
        Host.Play(2.5);
        // SaveMetrics was not called, so the value has to come from the start or from this read;
        // the last snapshot must show the running rate of about 60.
        var snapshot = _tracking.PerformanceTrackingGetData("fps", false)[^1];
        Assert.Equal(60f, (float)snapshot["CurrentFPS"]!, 1);
    }

    [Fact]
    public void WithGameTimeStoppedFrameRatesReadZeroAndPeriodicSavingStandsStill()
    {
        _tracking.PerformanceTrackingStart("manual", TrackingType.Fps, SaveDataType.Manual, 1);
        _tracking.PerformanceTrackingStart("periodic", TrackingType.Fps, SaveDataType.Periodic, 1);
        GameTime.TimeScale = 0;
        // Three seconds of play would give the periodic tracker three snapshots, but its interval
        // runs on game time, which stands still.
        Host.Play(3);
        _tracking.SaveMetrics("manual");

        var snapshot = _tracking.PerformanceTrackingGetData("manual", false)[^1];

        // With no game time passing, the rates must come out as a plain 0, not as infinity or NaN
        // from a division by a zero frame time.
        Assert.Equal((0f, 0f), ((float)snapshot["AverageFPS"]!, (float)snapshot["CurrentFPS"]!));
        Assert.Empty(_tracking.PerformanceTrackingGetData("periodic", false));
    }

    [Fact]
    public void InTheEditorTrackingDoesNothingAndEveryTrackerExists()
    {
        Settings.editorMode = true;
        _tracking.PerformanceTrackingStart("fps", TrackingType.Fps, SaveDataType.Periodic, 1);
        // In editor mode true doesn't mean there is a tracker to fetch: the factory holds none, as
        // the next check shows.
        Assert.True(_tracking.IsTrackerExists("fps"));
        Assert.Null(VornikPerformanceTrackerFactory.GetTracker("fps"));
        Assert.Empty(_tracking.PerformanceTrackingGetData("fps", true));
    }
}
