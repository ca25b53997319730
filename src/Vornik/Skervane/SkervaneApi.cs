/*
 * Builds the JSON bodies of the service calls and turns each HTTP answer into a typed success or
 * an error. The operations write their body with SkervaneJson, join host and route with Url and
 * hand both to HttpPost, which waits on VornikHttp and passes the result to Answer. Answer tests
 * the result in a fixed order: transport, JSON shape, the service's own error text, then an
 * optional check. The operations are iterators, so nothing in them runs until the routine is
 * advanced: arguments are fixed at the call, while settings and play time are read later.
 * CustomEvent also consults the duplicate table before it posts.
 */
using System.Collections;
using Kelmon.Host.Logging;
using Kelmon.Host.Net;
using Zep.VornikSDK.Runtime.Attribution;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;
using Zep.VornikSDK.Runtime.Logging;
using Zep.VornikSDK.Runtime.Network;

namespace Zep.VornikSDK.Runtime.Skervane;

/// <summary>
/// The client of the publisher's own web service. Each operation returns a routine that, once started, sends one
/// POST of one JSON object and hands the answer to exactly one of its two callbacks (a
/// rate-limited event calls neither). Every request gives up after
/// <see cref="RequestTimeoutSeconds"/>; nothing is queued, retried or stored. A stopped routine
/// gives its request up and calls nothing.
/// </summary>
public static partial class SkervaneApi
{
    public const string RouteNameNewSession = "/v1/newSession";
    public const string RouteNameHandleRemoteConfig = "/v1/handleRemoteConfig";
    public const string RouteNameHandleAttribution = "/v1/handleAttribution";
    /// <summary>
    /// The same path as the first attribution route: the two kinds of request differ only in their
    /// body, where event_data is JSON text in one and a nested object in the other.
    /// </summary>
    public const string RouteNameHandleAttributionV2 = "/v1/handleAttribution";
    public const string RouteNameCustomEvent = "/v1/customEvent";
    /// <summary>
    /// Passed by the operations here, and also what HttpPost falls back to when it is given a
    /// timeout of zero or less.
    /// </summary>
    public const int RequestTimeoutSeconds = 10;
    private const string Tag = "SkervaneApi";

    /// <summary>Base address of the API host, from the SDK settings; empty sends nothing.</summary>
    public static string BaseURLAPI => Vornik.VornikConfigObject?.skervane_baseUrlApi.TrimEnd('/') ?? "";

    /// <summary>Base address of the event host, from the SDK settings; empty sends nothing.</summary>
    public static string BaseURLEvent => Vornik.VornikConfigObject?.skervane_baseUrlEvent.TrimEnd('/') ?? "";

    public static IEnumerator NewSession(string? gameId, string? platform, string? buildVersion, string? companyName, string? productName,
        string? identifier, string? buildGuid, string? corvanVersion, string? deviceUniqueIdentifier, bool advertisingTrackingEnabled,
        string? advertisingId, string? installerName, string? systemLanguage, string? deviceModel, string? deviceName, string? operatingSystem,
        int systemMemorySize, int processorCount, int processorFrequency, string? processorType, string? graphicsDeviceName,
        string? graphicsDeviceType, string? graphicsDeviceVendor, string? graphicsDeviceVersion, int graphicsMemorySize,
        bool graphicsMultiThreaded, int graphicsShaderLevel, bool firstOpen,
        Action<SkervaneResponseNewSession>? callbackSuccess, Action<SkervaneResponse>? callbackError)
    {
        // WriteObject returns a string, so event_data goes into the outer body as quoted JSON text
        // and not as an object: "event_data":"{\"appStatus\":\"first_open\",...}". Passing the
        // pairs themselves would change the shape the service receives.
        var eventData = SkervaneJson.WriteObject(
            ("appStatus", firstOpen ? "first_open" : "re_open"),
            ("vornik_version", Vornik.VornikConfigObject?.vornikSdkVersion ?? ""),
            ("vornikLifetime", VornikLifetime.TotalPlaytime));
        // Numbers and flags are turned into strings first, so a processor count of 8 is sent as
        // "8" and a true flag as "true". A null argument is still written, as a JSON null, so the
        // set of keys is the same for each session request.
        var body = SkervaneJson.WriteObject(
            ("event_name", VornikEventLabels.Vornik_App + ":New_Session"),
            ("event_data", eventData),
            ("game_id", gameId),
            ("platform", platform),
            ("build_version", buildVersion),
            ("company_name", companyName),
            ("product_name", productName),
            ("identifier", identifier),
            ("build_guid", buildGuid),
            ("corvan_version", corvanVersion),
            ("device_unique_identifier", deviceUniqueIdentifier),
            ("advertising_tracking_enabled", advertisingTrackingEnabled ? "true" : "false"),
            ("advertising_id", advertisingId),
            ("installer_name", installerName),
            ("system_language", systemLanguage),
            ("device_model", deviceModel),
            ("device_name", deviceName),
            ("operating_system", operatingSystem),
            ("system_memory_size", Text(systemMemorySize)),
            ("processor_count", Text(processorCount)),
            ("processor_frequency", Text(processorFrequency)),
            ("processor_type", processorType),
            ("graphics_device_name", graphicsDeviceName),
            ("graphics_device_type", graphicsDeviceType),
            ("graphics_device_vendor", graphicsDeviceVendor),
            ("graphics_device_version", graphicsDeviceVersion),
            ("graphics_memory_size", Text(graphicsMemorySize)),
            ("graphics_multi_threaded", graphicsMultiThreaded ? "true" : "false"),
            ("graphics_shader_level", Text(graphicsShaderLevel)));
        // The one operation that passes a check: a well-formed answer without "gaid" or "seid"
        // ends in callbackError, so the success callback can rely on both being non-empty.
        yield return HttpPost(Url(BaseURLAPI, RouteNameNewSession), body, callbackSuccess, callbackError, RequestTimeoutSeconds, CheckSession);
    }

    public static IEnumerator HandleRemoteConfig(string? gaid, string? buid, string? deid, string? geid, string? seid, int seno,
        string? platform, string? buildVersion,
        Action<SkervaneResponseHandleRemoteConfig>? callbackSuccess, Action<SkervaneResponse>? callbackError)
    {
        // The session number goes as text, like the numbers of the session request; identifiers
        // that are null are written as JSON null.
        var body = SkervaneJson.WriteObject(("gaid", gaid), ("buid", buid), ("deid", deid), ("geid", geid), ("seid", seid),
            ("seno", Text(seno)), ("platform", platform), ("build_version", buildVersion));
        yield return HttpPost(Url(BaseURLAPI, RouteNameHandleRemoteConfig), body, callbackSuccess, callbackError, RequestTimeoutSeconds);
    }

    /// <summary>An attribution change as a parameter map, sent as JSON text.</summary>
    public static IEnumerator HandleAttribution(string? gaid, string? buid, string? deid, string? seid, IReadOnlyDictionary<string, object?>? eventData,
        Action<SkervaneResponseHandleAttribution>? callbackSuccess, Action<SkervaneResponse>? callbackError)
    {
        // The map is written to text first and then embedded as a string. A null map therefore
        // arrives as the text "null", not as a JSON null.
        var body = SkervaneJson.WriteObject(("gaid", gaid), ("buid", buid), ("deid", deid), ("seid", seid),
            ("event_name", VornikEventLabels.Vornik_UA + ":Attribution"), ("event_data", SkervaneJson.Write(eventData)));
        yield return HttpPost(Url(BaseURLAPI, RouteNameHandleAttribution), body, callbackSuccess, callbackError, RequestTimeoutSeconds);
    }

    /// <summary>An attribution record, sent as a nested object, with the partner's name once more at the top.</summary>
    public static IEnumerator HandleAttributionV2(string? gaid, string? buid, string? deid, string? seid, VornikAttribution attribution,
        Action<SkervaneResponseHandleAttribution>? callbackSuccess, Action<SkervaneResponse>? callbackError)
    {
        // Must be set before RecordOf runs, because the record copies vornikLifetime into
        // event_data.
        attribution.vornikLifetime = VornikLifetime.TotalPlaytime;
        // RecordOf gives OrderedPairs and not a string, so WriteValue nests it as a real object
        // inside the body.
        var body = SkervaneJson.WriteObject(("gaid", gaid), ("buid", buid), ("deid", deid), ("seid", seid),
            ("event_name", VornikEventLabels.Vornik_UA + ":Attribution"), ("event_data", RecordOf(attribution)),
            ("mmpProvider", attribution.mmpProvider.ToString()));
        yield return HttpPost(Url(BaseURLAPI, RouteNameHandleAttributionV2), body, callbackSuccess, callbackError, RequestTimeoutSeconds);
    }

    /// <summary>
    /// One analytics event. The lifetime play time joins the map first (the map itself is changed);
    /// a duplicate of a progression or economy event within the cool-down is dropped with a warning.
    /// </summary>
    public static IEnumerator CustomEvent(string? gaid, string? seid, string eventName, Dictionary<string, object?> eventData,
        Action<SkervaneResponseCustomEvent>? callbackSuccess, Action<SkervaneResponse>? callbackError)
    {
        // TryAdd keeps a "vornikLifetime" that the caller has already put in, as the loading
        // events do; only a map without the key gets the value read here.
        eventData.TryAdd("vornikLifetime", VornikLifetime.TotalPlaytime);
        // The test has a side effect: a progression or economy event that passes is recorded with
        // the current game time, so call it once for each event to be sent. Names with another
        // label pass without being recorded.
        if (IsRateLimit(eventName, eventData))
        {
            VornikLogger.Warning("Rate limited duplicate event: " + eventName, Tag);
            yield break;
        }
        // Unlike the other operations, this one posts to the event host, so events and sessions
        // can have different base addresses. The map is embedded as JSON text.
        var body = SkervaneJson.WriteObject(("gaid", gaid), ("seid", seid), ("event_name", eventName), ("event_data", SkervaneJson.Write(eventData)));
        yield return HttpPost(Url(BaseURLEvent, RouteNameCustomEvent), body, callbackSuccess, callbackError, RequestTimeoutSeconds);
    }

    /// <summary>
    /// Posts <paramref name="body"/> and calls exactly one callback: success with the parsed answer
    /// when the status is 2xx, the body parses, its "error" is empty and <paramref name="check"/>
    /// finds nothing missing; otherwise the error callback with the reason.
    /// </summary>
    public static IEnumerator HttpPost<T>(string url, string body, Action<T>? callbackSuccess, Action<SkervaneResponse>? callbackError,
        int timeout, Func<T, string?>? check = null) where T : SkervaneResponse
    {
        // Only the path of the URL is kept for the log lines, so the host does not appear in them.
        // It is empty when the URL is not an absolute address.
        var route = RouteOf(url);
        if (url.Length == 0 || route.Length == 0)
        {
            // Taken when Url returned "" for a missing base address. The error callback runs at
            // once, within the routine's first step, without any request.
            Fail("no service address is set", callbackError);
            yield break;
        }
        var request = new HttpRequest(HttpMethodKind.Post, url)
        {
            Body = body,
            Headers = new Dictionary<string, string> { ["Content-Type"] = "application/json", ["Accept"] = "application/json" },
            TimeoutSeconds = timeout > 0 ? timeout : RequestTimeoutSeconds,
        };
        // The routine waits here until the request is over. Answer runs as the completion callback
        // and makes the one call to the caller.
        yield return VornikHttp.SendAndWait(request, result => Answer(route, result, callbackSuccess, callbackError, check));
    }

    /// <summary>
    /// Sorts a finished request into one outcome. Each failing test calls the error callback and
    /// returns, so the tests after it can rely on those before it; a new test needs its own return
    /// to keep the single-callback rule.
    /// </summary>
    private static void Answer<T>(string route, HttpResult result, Action<T>? callbackSuccess, Action<SkervaneResponse>? callbackError,
        Func<T, string?>? check) where T : SkervaneResponse
    {
        // Tested first, so the body of a failed request is not parsed; the reason comes from the
        // transport result.
        if (!result.IsSuccess)
        {
            Fail($"{route}: {result.Error}", callbackError);
            return;
        }
        // The reason goes to the callback without the route, while the log line carries both.
        // TryRead builds it without quoting the body, so the answer's content stays out of the
        // log.
        if (!SkervaneJson.TryRead<T>(result.Body, out var answer, out var reason))
        {
            VornikLogger.Error($"{route}: {reason}; counted as a failed request", Tag);
            callbackError?.Invoke(new SkervaneResponse { Error = reason });
            return;
        }
        // A true result of TryRead means the answer is not null, which is what the "!" relies on.
        // A 2xx answer still fails when its "error" holds text; null and "" both count as no
        // error.
        if (!string.IsNullOrEmpty(answer!.Error))
        {
            // The service's own words go only to the callback; the log gets the general line.
            Fail($"{route}: the service answered with an error", callbackError, answer.Error);
            return;
        }
        // Without a check the expression is null and the test is passed over; any non-null text
        // from the check counts as a failure.
        if (check?.Invoke(answer) is { } missing)
        {
            VornikLogger.Error($"{route}: {missing}; counted as a failed request", Tag);
            callbackError?.Invoke(new SkervaneResponse { Error = missing });
            return;
        }
        callbackSuccess?.Invoke(answer);
    }

    /// <summary>
    /// Logs the line and reports a failure. The callback gets the separate error text when there is
    /// one, otherwise the logged line itself.
    /// </summary>
    private static void Fail(string line, Action<SkervaneResponse>? callbackError, string? error = null)
    {
        VornikLogger.Warning(line, Tag);
        callbackError?.Invoke(new SkervaneResponse { Error = error ?? line });
    }

    // Without both identifiers no later request could name its session.
    private static string? CheckSession(SkervaneResponseNewSession answer) =>
        string.IsNullOrEmpty(answer.GaID) || string.IsNullOrEmpty(answer.SeID) ? "the session answer lacks \"gaid\" or \"seid\"" : null;

    /// <summary>
    /// Lists the keys by hand, so their names and order in the body do not depend on how the record
    /// is declared. A new attribution field is sent only once it is added here; null values are
    /// written as JSON null.
    /// </summary>
    private static SkervaneJson.OrderedPairs RecordOf(VornikAttribution a) => new([
        ("mmpProvider", a.mmpProvider.ToString()),
        ("trackerToken", a.trackerToken),
        ("trackerName", a.trackerName),
        ("network", a.network),
        ("campaign", a.campaign),
        ("adgroup", a.adgroup),
        ("creative", a.creative),
        ("clickLabel", a.clickLabel),
        ("costType", a.costType),
        ("costAmount", a.costAmount),
        ("costCurrency", a.costCurrency),
        ("raw_data", a.raw_data),
        ("status", a.status),
        ("brennetInstallReferrer", a.brennetInstallReferrer),
        ("mmpDeviceId", a.mmpDeviceId),
        ("normalizedNetwork", a.normalizedNetwork),
        ("vornikLifetime", a.vornikLifetime),
    ]);

    /// <summary>
    /// An empty base stays empty and does not become a bare route, which is how HttpPost recognises
    /// that no address is set.
    /// </summary>
    private static string Url(string baseUrl, string route) => baseUrl.Length == 0 ? "" : baseUrl + route;

    /// <summary>
    /// The path includes any path of the base address as well: a base ending in "/api" with the
    /// event route gives "/api/v1/customEvent".
    /// </summary>
    private static string RouteOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : "";

    /// <summary>
    /// The invariant culture keeps signs and digits the same whatever the player's regional
    /// settings are.
    /// </summary>
    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
