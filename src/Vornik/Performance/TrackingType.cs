namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>Which measures a tracker samples.</summary>
public enum TrackingType
{
    Fps = 0,
    Battery = 1,
    System = 2,
}
