namespace Zep.VornikSDK.Runtime.InitMonitor;

/// <summary>One report of an initialisation step, posted as compact JSON with these field names in this order.</summary>
public sealed record InitEventData
{
    public string StepName { get; init; } = "";
    public string InstallId { get; init; } = "";
    public string SessionId { get; init; } = "";
    public string EventId { get; init; } = "";

    /// <summary>"started" or "ended".</summary>
    public string EventType { get; init; } = "";

    /// <summary>Null, "completed", "never_completed" or "backgrounded_not_returned".</summary>
    public string? TerminalState { get; init; }

    public float ElapsedSeconds { get; init; }
    public bool WasBackgrounded { get; init; }
    public bool FromPreviousLaunch { get; init; }
    public long TimestampUnixMs { get; init; }
    public string BuildVersion { get; init; } = "";
    public string Platform { get; init; } = "";
    public string DeviceModel { get; init; } = "";
    public string OperatingSystem { get; init; } = "";
    public string DeviceUniqueIdentifier { get; init; } = "";
}
