/*
 * Checks the measurement adapter against a recording SDK: the first launch event, the start
 * configuration and the path of an attribution to the publisher service. Tests write their
 * settings, call the local Start, which adds the adapters and runs start-up to its end, and then
 * call the adapter or raise SDK callbacks. An attribution passes through two held answers at most,
 * first the attribution itself and then the device id, and the test releases them by hand. Records
 * that reach the service are collected in _sent.
 */
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Zep.VornikSDK.Runtime.Adapters.Measurement;
using Zep.VornikSDK.Runtime.Attribution;

namespace Vornik.Tests.Adapters;

public class MeasurementAdapterTests : AdapterTest
{
    private readonly List<VornikAttribution> _sent = new();

    /// <summary>
    /// Filters the log at each enumeration, so it includes lines written after the test began.
    /// </summary>
    private IEnumerable<string> Debug => Logged.Entries.Where(e => e.Message.Contains("[Orvel][Debug]")).Select(e => e.Message);

    /// <summary>
    /// Debug logging is switched on before the adapters are added, so that Debug also finds the
    /// lines they write during start-up.
    /// </summary>
    private void Start()
    {
        Settings.vornikDebugEnabled = true;
        AddAdapters();
        StartAndFinish();
    }

    [Fact]
    public void TheFirstLaunchEventIsSentOnceAndAfterThatTheKeyAnswersFromCache()
    {
        Settings.measurement_firstLaunchEventToken = "fl-token";
        // The default of -1 tells a key that was never stored from one that holds a value.
        Assert.Equal(-1, Prefs.GetInt(VornikMeasurement.FirstLaunchKey, -1));
        Start();

        // Start-up has already sent the event, so this second call must stop at the stored key.
        // That is why one event but two different end lines are expected.
        Measurement.SendFirstLaunchEvent();

        Assert.Equal(new[] { "Event fl-token" }, MeasurementSdk.Calls.Where(c => c.StartsWith("Event", StringComparison.Ordinal)));
        Assert.Equal(1, Prefs.GetInt(VornikMeasurement.FirstLaunchKey, -1));
        Assert.Contains(Debug, l => l.EndsWith("SendFirstLaunchEvent end event sent", StringComparison.Ordinal));
        Assert.Contains(Debug, l => l.EndsWith("SendFirstLaunchEvent end cache", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutATokenTheFirstLaunchIsNotReportedAndIsTriedAgainLater()
    {
        Start();

        Assert.DoesNotContain(MeasurementSdk.Calls, c => c.StartsWith("Event", StringComparison.Ordinal));
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("measurement_firstLaunchEventToken is empty"));
        // The key must stay unset when no token is given; if it were stored here, the later call
        // with a token would count as already done.
        Assert.Equal(-1, Prefs.GetInt(VornikMeasurement.FirstLaunchKey, -1));

        Settings.measurement_firstLaunchEventToken = "fl-token";
        Measurement.SendFirstLaunchEvent();
        Assert.Contains("Event fl-token", MeasurementSdk.Calls);
    }

    /// <summary>
    /// True gives Sandbox with Debug logging, false gives Production with Error. The app id and the
    /// cost data flag must come through the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, MeasurementEnvironment.Sandbox, MeasurementLogLevel.Debug)]
    [InlineData(false, MeasurementEnvironment.Production, MeasurementLogLevel.Error)]
    public void TheDebugSwitchChoosesTheSandboxAndTheLogLevel(bool debug, MeasurementEnvironment environment, MeasurementLogLevel level)
    {
        Settings.measurement_debugMode = debug;
        Settings.measurement_socialAppId = "social-app";
        Start();

        var config = MeasurementSdk.Config!;
        Assert.Equal((environment, level, "social-app", true), (config.Environment, config.LogLevel, config.SocialAppId, config.CostDataInAttribution));
    }

    [Fact]
    public void AnAttributionReachesThePublisherServiceOnlyOnceTheDeviceIdHasAnswered()
    {
        Start();
        Sdk.Skervane.ActionSkervaneOnAttributionChangedV2 = _sent.Add;

        MeasurementSdk.Config!.AttributionChanged!(new MeasurementAttributionData
        {
            Network = "Zindle Ads", TrackerName = "Spring", Campaign = "c1", CostAmount = 0.5, RawData = { ["network"] = "Zindle Ads" },
        });
        // The attribution is known but the device id is still pending, so nothing may be sent yet.
        Assert.Empty(_sent);

        // Assert.Single returns the one held callback, which is invoked with the id at once; it
        // also fails if the id was requested more than once.
        Assert.Single(MeasurementSdk.PendingDeviceIds)("device-42");

        var record = Assert.Single(_sent);
        // The network name "Zindle Ads" has to arrive as "zindleglobal_int" and count as
        // non-organic, while the raw data checked below keeps the name as received.
        Assert.Equal((VornikAttributionSource.orvel, "NonOrganic", "zindleglobal_int", "device-42", "c1", 0.5),
            (record.mmpProvider, record.status, record.normalizedNetwork, record.mmpDeviceId, record.campaign, record.costAmount));
        Assert.Equal("Zindle Ads", record.raw_data!["network"]);
        Assert.True(Measurement.HasDeviceId);
        // The device id belongs in the record only; no log line, at any level, may contain it.
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("device-42"));
    }

    [Fact]
    public void WithoutAServiceHandlerTheRecordIsDroppedQuietly()
    {
        Start();
        // Entries from start-up are skipped, so only the handling of this attribution is judged.
        // No service handler is set in this test.
        var before = Logged.Entries.Count;
        MeasurementSdk.Config!.AttributionChanged!(new MeasurementAttributionData { Network = "Organic" });
        Assert.Single(MeasurementSdk.PendingDeviceIds)("device-42");
        Assert.DoesNotContain(Logged.Entries.Skip(before), e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void OnlyAReturnFromTheBackgroundSendsTheCurrentAttributionAgain()
    {
        Start();
        Sdk.Skervane.ActionSkervaneOnAttributionChangedV2 = _sent.Add;

        // False must not request anything; only the raise with true below asks the SDK for the
        // current attribution.
        Sdk.ActionsAnalyticsOnAppBecomeActive.Raise(a => a(false));
        Assert.Empty(MeasurementSdk.PendingAttributions);
        Sdk.ActionsAnalyticsOnAppBecomeActive.Raise(a => a(true));

        // This attribution carries a tracker token but no network, and still counts as
        // non-organic. It has to wait for the device id like one reported by the SDK.
        Assert.Single(MeasurementSdk.PendingAttributions)(new MeasurementAttributionData { TrackerToken = "tok" });
        Assert.Single(MeasurementSdk.PendingDeviceIds)("device-42");
        Assert.Equal("NonOrganic", Assert.Single(_sent).status);
    }
}
