/*
 * Checks that an init step begun but never ended stays in a file and is reported by the next
 * launch's monitor. StartMonitor adds the component and steps a frame, after which the ledger
 * exists and InstallId can be read. NewLaunch acts as the restart in between and has to restore
 * settings and client before another monitor is started. Bodies parses the captured requests;
 * tests pick out or sort the events by field, so they do not depend on the order of arrival.
 */
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.InitMonitor;

namespace Vornik.Tests.InitMonitor;

/// <summary>The init-step monitor's ledger across launches, with its events posted to the fake server.</summary>
public class InitLedgerTests : NetworkTest
{
    public InitLedgerTests()
    {
        // Has to be in place before StartMonitor; NewLaunch hands the same settings back, so the
        // address also holds for the second launch.
        Settings.initMonitor_endpointUrl = Server.BaseUrl + "/init";
    }

    private string LedgerPath => Path.Combine(DataDir, VornikInitMonitor.LedgerFileName);

    private VornikInitMonitor StartMonitor()
    {
        var monitor = new SceneObject("Init").AddComponent<VornikInitMonitor>();
        Host.Step();
        return monitor;
    }

    /// <summary>
    /// The config object is assigned after the statics are reset, not before, so that the reset
    /// cannot discard it.
    /// </summary>
    private void NewLaunch()
    {
        Relaunch();
        Sdk.ResetAllStatics();
        Sdk.VornikConfigObject = Settings;
        ConnectClient();
    }

    private static List<JsonElement> Bodies(IEnumerable<Kelmon.TestKit.FakeWebServer.Received> requests) =>
        requests.Select(r => JsonDocument.Parse(r.Text).RootElement).ToList();

    [Fact]
    public void StepsLeftOpenByAKillAreReportedAtTheNextStartAsEndedFromThePreviousLaunch()
    {
        var first = StartMonitor();
        var installId = first.InstallId;
        first.Begin("Consent");
        // Raised while Consent is open and before Ads begins, so only Consent is marked as
        // backgrounded. That mark later decides between "backgrounded_not_returned" and
        // "never_completed".
        Sdk.ActionsAnalyticsOnAppEnterBackground.Raise(a => a());
        first.Begin("Ads");
        PlayUntilRequests(2);
        // Both steps are on disk while they are still open, which is what lets a launch after a
        // kill find them.
        using (var ledger = JsonDocument.Parse(File.ReadAllText(LedgerPath)))
            Assert.Equal(new[] { "Consent", "Ads" }, ledger.RootElement.GetProperty("orphanedSessions").EnumerateArray()
                .Select(o => o.GetProperty("stepName").GetString()));

        NewLaunch();
        Server.Clear();
        // ElapsedSeconds must include this gap, so it is measured from the start kept in the
        // ledger and not from the new launch.
        Clock.Advance(12);
        var second = StartMonitor();
        PlayUntilRequests(2);

        Assert.Equal(installId, second.InstallId);
        // false sorts before true, so Consent comes first whichever request arrived first.
        var events = Bodies(Server.Requests).OrderBy(e => e.GetProperty("StepName").GetString() == "Ads").ToList();
        Assert.Equal(new[] { ("Consent", "backgrounded_not_returned", true), ("Ads", "never_completed", false) },
            events.Select(e => (e.GetProperty("StepName").GetString()!, e.GetProperty("TerminalState").GetString()!, e.GetProperty("WasBackgrounded").GetBoolean())));
        Assert.All(events, e =>
        {
            Assert.Equal(("ended", true, installId), (e.GetProperty("EventType").GetString(), e.GetProperty("FromPreviousLaunch").GetBoolean(),
                e.GetProperty("InstallId").GetString()));
            Assert.True(e.GetProperty("ElapsedSeconds").GetDouble() >= 12);
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", e.GetProperty("EventId").GetString());
        });
        Assert.All(Server.Requests, r => Assert.Equal(("POST", "/init", "application/json"), (r.Method, r.Path, r.Header("Content-Type"))));
        var written = File.ReadAllText(LedgerPath);
        // Reported steps are removed while the id stays. Line endings are normalised so that the
        // exact text matches on every platform.
        Assert.Equal($"{{\n  \"installId\": \"{installId}\",\n  \"orphanedSessions\": []\n}}", written.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void ABegunStepEndsAsCompletedAndAnEndOfAStepNeverBegunWritesNothing()
    {
        var monitor = StartMonitor();
        var before = File.ReadAllText(LedgerPath);
        var stamp = File.GetLastWriteTimeUtc(LedgerPath);

        monitor.End("Never");
        Host.StepFrames(5);
        // Comparing the write time as well catches a rewrite with unchanged content.
        Assert.Equal((before, stamp, 0), (File.ReadAllText(LedgerPath), File.GetLastWriteTimeUtc(LedgerPath), Server.Requests.Count));

        monitor.Begin("Mediation");
        Clock.Advance(2.5);
        monitor.End("Mediation");
        // One request for the start and one for the end.
        PlayUntilRequests(2);
        var ended = Bodies(Server.Requests).Single(e => e.GetProperty("EventType").GetString() == "ended");
        Assert.Equal(("completed", false), (ended.GetProperty("TerminalState").GetString(), ended.GetProperty("FromPreviousLaunch").GetBoolean()));
        // Ending the step takes it out again, which leaves the ledger exactly as it was before
        // Begin.
        Assert.Equal(before, File.ReadAllText(LedgerPath));
    }

    /// <summary>
    /// Rows hold a description, the ledger text, the number of steps to report and whether a
    /// warning is due. Broken JSON warns; "null" is valid JSON and does not. The last row has an
    /// empty id, but its step must still be reported, under the new id.
    /// </summary>
    public static TheoryData<string, string, int, bool> Ledgers => new()
    {
        { "not JSON", "{ \"installId\": ", 0, true },
        { "a JSON null", "null", 0, false },
        { "no install id but an open step", """{"installId":"","orphanedSessions":[{"sessionId":"s1","stepName":"Privacy","startedAtUnixMs":0,"wasBackgrounded":false}]}""", 1, false },
    };

    [Theory]
    [MemberData(nameof(Ledgers))]
    public void ALedgerWithoutAUsableInstallIdGetsANewOneAndLosesNoReadableStep(string why, string content, int replayed, bool warned)
    {
        File.WriteAllText(LedgerPath, content);
        var monitor = StartMonitor();
        PlayUntilNetwork(() => Server.Requests.Count >= replayed && Paced.InFlight == 0);
        // For rows with nothing to report the wait above can end at once, so these frames give an
        // unexpected request time to appear.
        Host.StepFrames(3);

        Assert.True(replayed == Server.Requests.Count, why);
        Assert.Equal(warned, Logged.At(LogLevel.Warning).Any(w => w.Contains(VornikInitMonitor.LedgerFileName)));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", monitor.InstallId);
        Assert.All(Bodies(Server.Requests), e => Assert.Equal(monitor.InstallId, e.GetProperty("InstallId").GetString()));
        using var ledger = JsonDocument.Parse(File.ReadAllText(LedgerPath));
        Assert.Equal((monitor.InstallId, 0), (ledger.RootElement.GetProperty("installId").GetString(),
            ledger.RootElement.GetProperty("orphanedSessions").GetArrayLength()));
    }

    [Fact]
    public void RemoteSwitchOffStopsBeginButNotTheEndOfAStepBegunEarlier()
    {
        var remote = true;
        // The lambda captures the variable, so changing remote below alters the next answer
        // without setting the reader again.
        Sdk.Skervane.FunctionRemoteConfigsGet = (key, fallback) => key == VornikInitMonitor.EnabledKey ? remote : fallback;
        var monitor = StartMonitor();
        monitor.Begin("Early");
        remote = false;
        monitor.Begin("Late");
        monitor.End("Early");
        PlayUntilRequests(2);
        // "started" sorts after "ended", so the descending order puts the start first. "Late" must
        // not appear at all.
        Assert.Equal(new[] { ("Early", "started"), ("Early", "ended") },
            Bodies(Server.Requests).Select(e => (e.GetProperty("StepName").GetString()!, e.GetProperty("EventType").GetString()!)).OrderByDescending(e => e.Item2));
        Assert.Empty(monitor.OpenSteps);
    }
}
