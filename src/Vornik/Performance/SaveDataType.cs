namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>When a tracker takes its snapshots: every save interval, or only when asked.</summary>
public enum SaveDataType
{
    Periodic = 0,
    Manual = 1,
}
