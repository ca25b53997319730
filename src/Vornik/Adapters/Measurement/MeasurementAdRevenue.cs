namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>One paid ad impression for the measurement partner.</summary>
public sealed record MeasurementAdRevenue(string Source, double Revenue, string Currency, string? Network, string? AdUnit, string? Placement);
