namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>How much the measurement SDK writes to its own log.</summary>
public enum MeasurementLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Assert = 6,
    Suppress = 7,
}
