namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>The stage a progression event reports.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
