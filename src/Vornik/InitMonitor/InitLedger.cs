using System.Text.Json.Serialization;

namespace Zep.VornikSDK.Runtime.InitMonitor;

/// <summary>The ledger file: the install id and every step still open, rewritten whole on each change.</summary>
public sealed class LedgerData
{
    [JsonPropertyName("installId")] public string? installId { get; set; }
    [JsonPropertyName("orphanedSessions")] public List<OrphanEntry> orphanedSessions { get; set; } = new();
}

/// <summary>A step that was open when the ledger was last written.</summary>
public sealed class OrphanEntry
{
    [JsonPropertyName("sessionId")] public string? sessionId { get; set; }
    [JsonPropertyName("stepName")] public string? stepName { get; set; }
    [JsonPropertyName("startedAtUnixMs")] public long startedAtUnixMs { get; set; }
    [JsonPropertyName("wasBackgrounded")] public bool wasBackgrounded { get; set; }
}

/// <summary>One open step in memory.</summary>
public sealed class InitSession
{
    public string Name { get; init; } = "";
    public string SessionId { get; init; } = Guid.NewGuid().ToString("D");
    public long StartedAtUnixMs { get; init; }
    public bool WasBackgrounded { get; set; }
}
