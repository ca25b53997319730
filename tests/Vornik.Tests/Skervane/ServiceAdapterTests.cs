/*
 * Runs the service adapter against canned answers: opening a session, fetching remote
 * configuration, sending events and attribution, and reopening after a time-out. OpenSession adds
 * the adapter and plays the start-up to its end, after which a test usually clears the recorded
 * requests and triggers a report. The checks then read the bodies that reached the server, where
 * the event data is JSON text inside JSON. The last test compares that traffic with the log.
 */
using System.Text.Json;
using Kelmon.Host.Core;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Attribution;
using Zep.VornikSDK.Runtime.Device;
using Zep.VornikSDK.Runtime.Lifetime;
using Zep.VornikSDK.Runtime.Skervane;

namespace Vornik.Tests.Skervane;

/// <summary>The service adapter in the start-up and afterwards, against the fake server.</summary>
public class ServiceAdapterTests : NetworkTest
{
    /// <summary>
    /// The same identifiers as in SessionAnswer; the two must be changed together, or the log test
    /// looks for values that were never served.
    /// </summary>
    private static readonly string[] ServedIds = { "GA-81c2", "BU-55d0", "DE-9e1f", "GE-3a7b", "SE-c4d2" };

    private const string SessionAnswer =
        """{"gaid":"GA-81c2","buid":"BU-55d0","deid":"DE-9e1f","geid":"GE-3a7b","seid":"SE-c4d2","seno":12,"abtest":{"id":"ab-1","variantid":2}}""";

    /// <summary>
    /// Holds a whole number, a fraction, a boolean and a nested tree, so typed reads of the first
    /// three can be checked.
    /// </summary>
    private const string RemoteAnswer =
        """{"t":true,"exid":"x1","exidx":"x2","rc":{"kelmon_probe":42,"ratio":0.5,"flag":true,"tree":{"a":[1]}}}""";

    public ServiceAdapterTests()
    {
        Settings.skervane_isEnabled = true;
        // Unlisted routes answer 200 with an empty object, so events and attribution succeed
        // without an entry of their own.
        Server.Answer = r => (200, r.Path switch
        {
            "/v1/newSession" => SessionAnswer,
            "/v1/handleRemoteConfig" => RemoteAnswer,
            _ => "{}",
        });
    }

    private VornikSkervane OpenSession(out Sdk vornik)
    {
        var adapter = new SceneObject("Service").AddComponent<VornikSkervane>();
        vornik = Sdk.Instance;
        // A lambda can't capture an out parameter, so the wait uses this local copy.
        var v = vornik;
        PlayUntilNetwork(() => v.Initialized);
        return adapter;
    }

    /// <summary>
    /// The event_data field is a JSON string holding JSON, so GetString gives its exact text, and
    /// the order of its fields counts in comparisons.
    /// </summary>
    private static (string Name, string Data) EventOf(Kelmon.TestKit.FakeWebServer.Received r)
    {
        using var body = JsonDocument.Parse(r.Text);
        return (body.RootElement.GetProperty("event_name").GetString()!, body.RootElement.GetProperty("event_data").GetString()!);
    }

    [Fact]
    public void TheStartUpOpensASessionFetchesTheRemoteConfigurationAndServesItsValues()
    {
        OpenSession(out var vornik);

        // The order is fixed because the second request carries identifiers from the first one's
        // answer; the session number comes as 12 and goes back as text.
        Assert.Equal(new[] { "/v1/newSession", "/v1/handleRemoteConfig" }, Server.Requests.Select(r => r.Path));
        using var remote = JsonDocument.Parse(Server.Requests[1].Text);
        Assert.Equal(("GA-81c2", "SE-c4d2", "12"), (remote.RootElement.GetProperty("gaid").GetString(),
            remote.RootElement.GetProperty("seid").GetString(), remote.RootElement.GetProperty("seno").GetString()));
        Assert.Equal((42, 0.5f, true, "fallback"), (vornik.REMOTECONFIG_Get("kelmon_probe", 0), vornik.REMOTECONFIG_Get("ratio", 0f),
            vornik.REMOTECONFIG_Get("flag", false), vornik.REMOTECONFIG_Get("absent", "fallback")));
        // The test assignment is handed out as JSON text, not as a parsed object.
        Assert.Equal("""{"id":"ab-1","variantid":2}""", Sdk.Skervane.ABTEST_Get());
        using var session = JsonDocument.Parse(Server.Requests[0].Text);
        Assert.Equal(("Desktop", VornikDeviceId.DeviceUniqueIdentifier), (session.RootElement.GetProperty("device_name").GetString(),
            session.RootElement.GetProperty("device_unique_identifier").GetString()));
    }

    [Fact]
    public void EveryFacadeReportBecomesOneLabelledEventOnTheEventHost()
    {
        OpenSession(out var vornik);
        // A null name marks a report that must send nothing. In the first row NaN stands for no
        // value, so the data holds no value field.
        var rows = new (string Step, Action Report, string? Name, string? Data)[]
        {
            ("a game name gets the custom label", () => vornik.ANALYTICS_CustomEvent("Shop_Open", float.NaN, false), "Vornik_Custom:Shop_Open", "{}"),
            ("a labelled name is kept", () => vornik.ANALYTICS_CustomEvent("Vornik_LiveOps:Promo", 0.1f, false), "Vornik_LiveOps:Promo", """{"value":0.1}"""),
            ("a label inside the name is no label", () => vornik.ANALYTICS_CustomEvent("Boss_Vornik_Progression",
                new Dictionary<string, object?> { ["tier"] = 2 }, false), "Vornik_Custom:Boss_Vornik_Progression", """{"tier":2}"""),
            ("level start", () => vornik.ANALYTICS_ProgressionEvents.LevelStart(3), "Vornik_Progression:Level_Start", """{"value":3}"""),
            ("economy", () => vornik.ANALYTICS_GameEconomyEvents.Earned_Soft_Currency(50, "cash", "hood"), "Vornik_GameEconomy:Earned_Soft_Currency",
                """{"amount":50,"type":"cash","where":"hood"}"""),
            ("background", () => Sdk.ActionsAnalyticsOnAppEnterBackground.Raise(a => a()), "Vornik_App:Session_Hold", """{"sessionId":"SE-c4d2"}"""),
            ("a return that was no absence", () => Sdk.ActionsAnalyticsOnAppBecomeActive.Raise(a => a(false)), null, null),
            ("foreground", () => Sdk.ActionsAnalyticsOnAppBecomeActive.Raise(a => a(true)), "Vornik_App:Session_Resume", """{"sessionId":"SE-c4d2"}"""),
        };
        foreach (var (step, report, name, data) in rows)
        {
            Server.Clear();
            // Read before the report, because the play time needed for the request to arrive could
            // move the lifetime on.
            var lifetime = VornikLifetime.TotalPlaytime;
            report();
            if (name == null)
            {
                // Gives an unwanted event time to arrive, since checking at once would pass even
                // if one were on its way.
                Host.StepFrames(10);
                Assert.True(Server.Requests.Count == 0, step);
                continue;
            }
            PlayUntilRequests(1);
            var received = Assert.Single(Server.Requests);
            Assert.True(received.Path == "/v1/customEvent", step);
            // Adds the lifetime as the last field: {"value":3} becomes
            // {"value":3,"vornikLifetime":7} at lifetime 7, and {} gets no comma. TrimEnd strips
            // all closing braces at the end, so the data in a row must be flat.
            var expected = data!.TrimEnd('}') + (data.Length > 2 ? "," : "") + "\"vornikLifetime\":" + lifetime + "}";
            Assert.Equal((step, name, expected), (step, EventOf(received).Name, EventOf(received).Data));
        }
    }

    [Fact]
    public void BothAttributionFormsGoToOneRouteAndOnlyTheRecordNamesItsPartnerAtTheTop()
    {
        OpenSession(out _);
        Server.Clear();
        Sdk.Skervane.ActionSkervaneOnAttributionChangedKeyValue!("k", """{"network":"Organic"}""", "orvel");
        Sdk.Skervane.ActionSkervaneOnAttributionChangedV2!(new VornikAttribution { network = "Blue Ads" });
        PlayUntilRequests(2);

        var bodies = Server.Requests.Select(r => JsonDocument.Parse(r.Text).RootElement).ToList();
        Assert.All(Server.Requests, r => Assert.Equal("/v1/handleAttribution", r.Path));
        Assert.Equal(1, bodies.Count(b => b.TryGetProperty("mmpProvider", out _)));
        // Picked by the missing field and not by position, so the test doesn't depend on which
        // request arrives first.
        var form1 = bodies.Single(b => !b.TryGetProperty("mmpProvider", out _));
        // The attribution passed in as text sits in the data as an object, not as a quoted string.
        Assert.Equal("""{"value":{"network":"Organic"},"type":"orvel"}""", form1.GetProperty("event_data").GetString());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ASessionTimeOutReopensTheSessionOnlyAfterASuccessfulOneAndTellsTheRestartListenersOnce(bool firstSessionOpens, int restarts)
    {
        if (!firstSessionOpens)
        {
            ExpectError("/v1/newSession");
            // An answer that can't be parsed makes the first session fail while the start-up still
            // completes.
            Server.Answer = _ => (200, "not json");
        }
        var heard = 0;
        // Added before the session opens, to show that the first opening isn't reported as a
        // restart.
        Sdk.Skervane.ActionOnSessionRestart.Add(() => heard++);
        OpenSession(out _);
        Assert.Equal(0, heard);
        Server.Clear();
        // The server now answers properly in both cases, so a missing request in the failed case
        // comes from the adapter's own decision.
        Server.Answer = _ => (200, SessionAnswer);

        Sdk.Skervane.ActionsAnalyticSessionTimeout!();
        Host.Play(1);
        // Waits until no request is in flight, then a few frames more, so that a surplus request
        // or restart call would be counted.
        PlayUntilNetwork(() => Paced.InFlight == 0);
        Host.StepFrames(5);

        Assert.Equal(restarts, Server.Requests.Count);
        Assert.Equal(restarts, heard);
        if (restarts > 0) Assert.Contains("\"appStatus\":\"re_open\"", EventOf(Server.Requests[0]).Data);
    }

    [Fact]
    public void AWholeSessionLeavesNoServedIdentifierAndNoDeviceIdInTheLog()
    {
        // Debug lines are switched on before the start-up so that the log holds as much as it can.
        Settings.vornikDebugEnabled = true;
        OpenSession(out var vornik);
        vornik.ANALYTICS_CustomEvent("Shop_Open", 1f, false);
        Sdk.ActionsAnalyticsOnAppEnterBackground.Raise(a => a());
        Sdk.Skervane.ActionSkervaneOnAttributionChangedKeyValue!("k", """{"network":"Organic"}""", "orvel");
        Sdk.Skervane.ActionSkervaneOnAttributionChangedV2!(new VornikAttribution { network = "Blue Ads", mmpDeviceId = "MMP-77aa" });
        // Six requests: the session, the remote configuration, the custom event, the session hold
        // and the two attributions.
        PlayUntilRequests(6);

        var wire = string.Join("\n", Server.Requests.Select(r => r.Text));
        var device = VornikDeviceId.DeviceUniqueIdentifier;
        // Proves first that the identifiers were really sent; without this, their absence from the
        // log would prove nothing.
        Assert.All(ServedIds.Append(device).Append("MMP-77aa"), id => Assert.Contains(id, wire));
        // Shows that the debug lines were written, so the search below doesn't run over a nearly
        // empty log.
        Assert.Contains(Logged.Entries, e => e.Message.Contains("CustomEvent key: Vornik_App:Session_Hold"));
        foreach (var (_, line) in Logged.Entries)
        foreach (var id in ServedIds.Append(device).Append("MMP-77aa"))
            Assert.False(line.Contains(id, StringComparison.Ordinal), $"the log line '{line}' holds {id}");
    }
}
