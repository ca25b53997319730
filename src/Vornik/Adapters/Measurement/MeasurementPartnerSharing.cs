namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>Whether the measurement partner may share data with its partners, and per-partner options.</summary>
public sealed class MeasurementPartnerSharing
{
    public MeasurementPartnerSharing(bool enabled)
    {
        Enabled = enabled;
    }

    public bool Enabled { get; }

    /// <summary>Options by partner name, then by option name.</summary>
    public Dictionary<string, Dictionary<string, string>> GranularOptions { get; } = new();

    public void AddGranularOption(string partner, string key, string value)
    {
        if (!GranularOptions.TryGetValue(partner, out var options)) GranularOptions[partner] = options = new Dictionary<string, string>();
        options[key] = value;
    }
}
