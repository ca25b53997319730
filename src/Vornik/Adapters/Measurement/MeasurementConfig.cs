namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>What the measurement SDK starts with.</summary>
public sealed class MeasurementConfig
{
    public MeasurementConfig(string appToken, MeasurementEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }
    public MeasurementEnvironment Environment { get; }
    public MeasurementLogLevel LogLevel { get; set; } = MeasurementLogLevel.Info;

    /// <summary>The social network's app id, for reading its install referrer.</summary>
    public string SocialAppId { get; set; } = "";

    public bool CostDataInAttribution { get; set; }

    /// <summary>Called at start and whenever the attribution changes.</summary>
    public Action<MeasurementAttributionData>? AttributionChanged { get; set; }
}
