namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>An attribution as the measurement partner reports it.</summary>
public sealed class MeasurementAttributionData
{
    public string? TrackerToken { get; init; }
    public string? TrackerName { get; init; }
    public string? Network { get; init; }
    public string? Campaign { get; init; }
    public string? Adgroup { get; init; }
    public string? Creative { get; init; }
    public string? ClickLabel { get; init; }
    public string? CostType { get; init; }
    public double? CostAmount { get; init; }
    public string? CostCurrency { get; init; }
    public string? BrennetInstallReferrer { get; init; }

    /// <summary>The partner's answer as it came, field by field.</summary>
    public Dictionary<string, object?> RawData { get; init; } = new();
}
