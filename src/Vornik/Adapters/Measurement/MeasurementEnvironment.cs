namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>Where the measurement SDK reports: the partner's test sandbox or production.</summary>
public enum MeasurementEnvironment
{
    Sandbox = 0,
    Production = 1,
}
