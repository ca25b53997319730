using System.Text.Json.Serialization;

namespace Zep.VornikSDK.Runtime.Skervane;

/// <summary>
/// The publisher service's answers. Keys are read by name, whatever their letter case; unknown
/// keys are ignored and a missing key leaves its field at its default.
/// </summary>
public class SkervaneResponse
{
    [JsonPropertyName("error")]
    public string? Error { get; set; }
}

/// <summary>A new session: the identifiers the service assigns, the session number and an A/B-test assignment.</summary>
public sealed class SkervaneResponseNewSession : SkervaneResponse
{
    [JsonPropertyName("gaid")] public string? GaID { get; set; }
    [JsonPropertyName("buid")] public string? BuID { get; set; }
    [JsonPropertyName("deid")] public string? DeID { get; set; }
    [JsonPropertyName("geid")] public string? GeID { get; set; }
    [JsonPropertyName("seid")] public string? SeID { get; set; }
    [JsonPropertyName("seno")] public int SeNo { get; set; }
    [JsonPropertyName("abtest")] public AbTestInfo? AbTest { get; set; }
}

/// <summary>An A/B-test assignment; written as {"id":..,"variantid":..} with an absent variant as null.</summary>
public sealed class AbTestInfo
{
    [JsonPropertyName("id")] public string? Id { get; set; }
    [JsonPropertyName("variantid")] public int? VariantId { get; set; }
}

/// <summary>The remote configuration: its values stay parsed JSON (64-bit whole numbers, doubles, bools, texts, trees).</summary>
public sealed class SkervaneResponseHandleRemoteConfig : SkervaneResponse
{
    [JsonPropertyName("t")] public bool T { get; set; }
    [JsonPropertyName("exid")] public string? ExID { get; set; }
    [JsonPropertyName("exidx")] public string? ExIDX { get; set; }
    [JsonPropertyName("rc")] public Dictionary<string, object?>? Rc { get; set; }
}

public sealed class SkervaneResponseCustomEvent : SkervaneResponse;

public sealed class SkervaneResponseHandleAttribution : SkervaneResponse;
