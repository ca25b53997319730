/*
 * Pins SkervaneApi's HTTP traffic by running its routines against a fake server on loopback. A
 * routine is started on a Runner component, the test plays frames until the server has the request
 * and a callback has run, and the assertions then read the server's log and the two callback
 * tallies. One theory compares whole request bodies; the other feeds bad session answers first to
 * the bare routine and then to the VornikSkervane adapter during the facade's start-up. Settings
 * and the server's answer must be in place before a routine or the facade starts.
 */
using System.Collections;
using System.Text;
using Kelmon.Host.Core;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Attribution;
using Zep.VornikSDK.Runtime.Lifetime;
using Zep.VornikSDK.Runtime.Skervane;

namespace Vornik.Tests.Skervane;

/// <summary>The publisher service's five requests as the fake server receives them, and how each kind of bad answer ends.</summary>
public class SkervaneWireTests : NetworkTest
{
    private sealed class Runner : Component;

    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so the runner and both tallies
    /// start fresh and the assertions can use absolute counts.
    /// </summary>
    private readonly Runner _runner;
    private int _successes;
    private readonly List<string?> _errors = new();

    public SkervaneWireTests()
    {
        _runner = new SceneObject("Runner").AddComponent<Runner>();
    }

    private void Succeeded(object _) => _successes++;

    private void Failed(SkervaneResponse e) => _errors.Add(e.Error);

    /// <summary>
    /// These arguments reappear literally in the expected session body, where numbers and booleans
    /// travel as strings: 16000 becomes "16000" and true becomes "true". Changing a value here
    /// means changing it there too.
    /// </summary>
    private IEnumerator Session(bool firstOpen) => SkervaneApi.NewSession("game-7", "Linux", "0.1.0", "Zep", "Kelmon", "com.zep.kelmon", "b0",
        "1.0.0", "dev-1", true, null, null, "English", "PC (X64)", "Desktop", "Linux 6", 16000, 8, 0, "X64", "unknown", "unknown", "unknown",
        "unknown", 0, false, 0, firstOpen, Succeeded, Failed);

    /// <summary>
    /// Each name selects an arm of the switch in the test. "custom event" has no arm of its own and
    /// lands in the default one, so a new name added without an arm would silently run the custom
    /// event case.
    /// </summary>
    public static TheoryData<string> Requests => new() { "session", "remote configuration", "attribution as a map", "attribution record", "custom event" };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestPostsItsExactBodyAndHeadersToItsRoute(string request)
    {
        Settings.vornikSdkVersion = "3.2.1";
        // A session answer must carry gaid and seid to count as a success, while the other routes
        // succeed on an empty object.
        Server.Answer = r => (200, r.Path == "/v1/newSession" ? """{"gaid":"g","seid":"s"}""" : "{}");
        var lifetime = VornikLifetime.TotalPlaytime;
        // Bodies are compared as exact text, so key order and explicit nulls matter. event_data is
        // a string holding escaped JSON, except for the attribution record, where it is a nested
        // object. Number formatting is pinned as well: costAmount 2 is written 2.0, and 0.1f is
        // written 0.1 rather than the longer digits it would show if widened to double.
        var (routine, path, body) = request switch
        {
            "session" => (Session(true), "/v1/newSession",
                "{\"event_name\":\"Vornik_App:New_Session\",\"event_data\":\"{\\\"appStatus\\\":\\\"first_open\\\",\\\"vornik_version\\\":\\\"3.2.1\\\",\\\"vornikLifetime\\\":" +
                lifetime + "}\",\"game_id\":\"game-7\",\"platform\":\"Linux\",\"build_version\":\"0.1.0\",\"company_name\":\"Zep\"," +
                "\"product_name\":\"Kelmon\",\"identifier\":\"com.zep.kelmon\",\"build_guid\":\"b0\",\"corvan_version\":\"1.0.0\"," +
                "\"device_unique_identifier\":\"dev-1\",\"advertising_tracking_enabled\":\"true\",\"advertising_id\":null,\"installer_name\":null," +
                "\"system_language\":\"English\",\"device_model\":\"PC (X64)\",\"device_name\":\"Desktop\",\"operating_system\":\"Linux 6\"," +
                "\"system_memory_size\":\"16000\",\"processor_count\":\"8\",\"processor_frequency\":\"0\",\"processor_type\":\"X64\"," +
                "\"graphics_device_name\":\"unknown\",\"graphics_device_type\":\"unknown\",\"graphics_device_vendor\":\"unknown\"," +
                "\"graphics_device_version\":\"unknown\",\"graphics_memory_size\":\"0\",\"graphics_multi_threaded\":\"false\",\"graphics_shader_level\":\"0\"}"),
            "remote configuration" => (SkervaneApi.HandleRemoteConfig("g", null, "d", "e", "s", 4, "Linux", "0.1.0", Succeeded, Failed),
                "/v1/handleRemoteConfig",
                "{\"gaid\":\"g\",\"buid\":null,\"deid\":\"d\",\"geid\":\"e\",\"seid\":\"s\",\"seno\":\"4\",\"platform\":\"Linux\",\"build_version\":\"0.1.0\"}"),
            "attribution as a map" => (SkervaneApi.HandleAttribution("g", "b", "d", "s",
                    new Dictionary<string, object?> { ["value"] = new Dictionary<string, object?> { ["network"] = "Organic" }, ["type"] = "orvel" }, Succeeded, Failed),
                "/v1/handleAttribution",
                "{\"gaid\":\"g\",\"buid\":\"b\",\"deid\":\"d\",\"seid\":\"s\",\"event_name\":\"Vornik_UA:Attribution\"," +
                "\"event_data\":\"{\\\"value\\\":{\\\"network\\\":\\\"Organic\\\"},\\\"type\\\":\\\"orvel\\\"}\"}"),
            "attribution record" => (SkervaneApi.HandleAttributionV2("g", "b", "d", "s", new VornikAttribution
                {
                    trackerName = "Spring", network = "Blue Ads", costAmount = 2, raw_data = new Dictionary<string, object?> { ["n"] = 1 },
                    status = "NonOrganic",
                }, Succeeded, Failed),
                "/v1/handleAttribution",
                "{\"gaid\":\"g\",\"buid\":\"b\",\"deid\":\"d\",\"seid\":\"s\",\"event_name\":\"Vornik_UA:Attribution\",\"event_data\":{" +
                "\"mmpProvider\":\"orvel\",\"trackerToken\":null,\"trackerName\":\"Spring\",\"network\":\"Blue Ads\",\"campaign\":null,\"adgroup\":null," +
                "\"creative\":null,\"clickLabel\":null,\"costType\":null,\"costAmount\":2.0,\"costCurrency\":null,\"raw_data\":{\"n\":1}," +
                "\"status\":\"NonOrganic\",\"brennetInstallReferrer\":null,\"mmpDeviceId\":null,\"normalizedNetwork\":null,\"vornikLifetime\":" + lifetime +
                "},\"mmpProvider\":\"orvel\"}"),
            _ => (SkervaneApi.CustomEvent("g", null, "Vornik_Custom:Shop", new Dictionary<string, object?> { ["value"] = 0.1f, ["where"] = null },
                    Succeeded, Failed),
                "/v1/customEvent",
                "{\"gaid\":\"g\",\"seid\":null,\"event_name\":\"Vornik_Custom:Shop\"," +
                "\"event_data\":\"{\\\"value\\\":0.1,\\\"where\\\":null,\\\"vornikLifetime\\\":" + lifetime + "}\"}"),
        };

        _runner.StartRoutine(routine);
        PlayUntilRequests(1);
        // The request can be finished before its callback has run on a later frame, so the tallies
        // get a wait of their own.
        PlayUntilNetwork(() => _successes + _errors.Count > 0);

        var received = Assert.Single(Server.Requests);
        Assert.Equal(("POST", path), (received.Method, received.Path));
        Assert.Equal(body, received.Text);
        // Comparing bytes as well pins the encoding: UTF-8 with no byte order mark.
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal("application/json", received.Header("Accept"));
        Assert.Equal((1, 0), (_successes, _errors.Count));
    }

    /// <summary>
    /// A null body means the server sends no reply, so the status 200 in that row goes unused. The
    /// error row also has both identifiers, which shows that the error field outweighs them.
    /// </summary>
    public static TheoryData<string, int, string?> BadAnswers => new()
    {
        { "a server error", 500, "{}" },
        { "an answer that never comes", 200, null },
        { "malformed JSON", 200, "{\"gaid\":" },
        { "a success that carries an error", 200, """{"error":"quota","gaid":"g","seid":"s"}""" },
        { "a session without identifiers", 200, """{"buid":"b","seno":3}""" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void ABadSessionAnswerGivesOneErrorCallbackClosesTheGateAndEndsTheServicePhase(string why, int status, string? body)
    {
        ExpectError("/v1/newSession: ");
        Server.Answer = _ => body == null ? null : (status, body);

        _runner.StartRoutine(Session(true));
        // PlayUntilRequests would not do here, because it also waits for nothing to be in flight,
        // and the unanswered request stays open until its timeout.
        PlayUntilNetwork(() => Server.Requests.Count == 1);
        // One long step carries the clock past the request timeout instead of playing the wait
        // frame by frame.
        if (body == null) Host.Step(SkervaneApi.RequestTimeoutSeconds + 1);
        PlayUntilNetwork(() => _successes + _errors.Count > 0);
        // The extra frames give a second, unwanted callback time to show up before the count is
        // checked.
        Host.StepFrames(10);
        Assert.True((0, 1) == (_successes, _errors.Count), why);

        // The same answer through the adapter in the start-up: the phase ends, the gate stays shut.
        Server.Clear();
        // The switch and the adapter must be in place before Sdk.Instance is read, since creating
        // the facade starts the sequence.
        Settings.skervane_isEnabled = true;
        var adapter = new SceneObject("Service").AddComponent<VornikSkervane>();
        var vornik = Sdk.Instance;
        // This relies on the cleared log: with the first session's request still listed, the wait
        // would end at once.
        PlayUntilNetwork(() => Server.Requests.Count == 1);
        if (body == null) Host.Step(SkervaneApi.RequestTimeoutSeconds + 1);
        PlayUntilNetwork(() => vornik.Initialized);

        Assert.True(adapter.InitializedWithErrors, why);
        Assert.False(adapter.ShouldExecute());
        // With no remote configuration fetched, the getter hands back the caller's default, here
        // 7.
        Assert.Equal(7, vornik.REMOTECONFIG_Get("any", 7));
        vornik.ANALYTICS_CustomEvent("Shop", 1f, false);
        Host.StepFrames(10);
        // The session request stands alone in the log, so neither the remaining start-up nor the
        // custom event above reached the server.
        Assert.Equal(new[] { "/v1/newSession" }, Server.Requests.Select(r => r.Path));
    }
}
