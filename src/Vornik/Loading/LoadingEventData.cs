namespace Zep.VornikSDK.Runtime.Loading;

/// <summary>One report of a loading session, handed to the facade's loading lists.</summary>
public sealed class LoadingEventData
{
    public string LoadingName = "";
    public string LoadingSessionId = "";
    public int AttemptNumber;

    /// <summary>"started", "stuck" or "ended".</summary>
    public string EventType = "";

    /// <summary>Null, "completed", "stuck_then_completed" or "abandoned_for_retry".</summary>
    public string? TerminalState;

    public float ElapsedSeconds;
    public float StuckSeconds;
    public int Iteration;
    public bool WasStuck;
    public float ThresholdSeconds;
    public float RepeatIntervalSeconds;
    public bool WasBackgrounded;
    public long TimestampUnixMs;
}
