namespace Zep.VornikSDK.Runtime.Adapters.AdTracking;

/// <summary>What the ad platform's tracking SDK starts with.</summary>
public sealed class AdTrackingConfig
{
    public string IosAppSecret { get; init; } = "";
    public string IosAppId { get; init; } = "";
    public string IosPlatformAppId { get; init; } = "";
    public string AndroidAppSecret { get; init; } = "";
    public string AndroidAppId { get; init; } = "";
    public string AndroidPlatformAppId { get; init; } = "";

    /// <summary>The iOS ad-network attribution support.</summary>
    public bool IosAdNetworkAttribution { get; set; } = true;

    public bool LimitedDataUse { get; set; }
    public bool DebugMode { get; set; }
}
