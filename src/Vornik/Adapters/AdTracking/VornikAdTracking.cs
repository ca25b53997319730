using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.AdTracking;

/// <summary>
/// The socials adapter on the ad platform's tracking SDK: it starts the SDK with limited data use
/// when consent is missing or the user opted out of sale, and passes every paid ad impression to
/// the ad platform as an ad-revenue event.
/// </summary>
public sealed class VornikAdTracking : Component, IVornikThirdPartySdk
{
    public const string Tag = "Zindle";
    public const string AdsConsentVendorId = "986";
    public const string MediationPlatform = "pellam_stavo_sdk";

    private bool _hasConsent;
    private Func<bool>? _funcPrivacyGetCcpaFlag;
    private string _userId = "";

    /// <summary>The ad platform's SDK behind the adapter, set before the component is created.</summary>
    public IAdTrackingSdk? Sdk { get; set; }

    public bool HasConsent => _hasConsent;

    public bool Started { get; private set; }

    protected override void Awake()
    {
        Vornik.ActionsSocialsInit.Add(Initialize);
        Vornik.ActionAttributionAdRevenueEventMediation.Add(TrackZindleAdRevenue);
    }

    protected override void OnDestroy() => Vornik.ActionAttributionAdRevenueEventMediation.Remove(TrackZindleAdRevenue);

    public string DpsTemplateIdOrName()
    {
        if (Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp())
        {
            VornikLogger.Warning("Zindle: No CMP template ID configured", Tag);
            return "";
        }
        return AdsConsentVendorId;
    }

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        if (VornikEnvironment.IsEditor) return;
        _funcPrivacyGetCcpaFlag = funcPrivacyGetCcpaFlag;
        _hasConsent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), true);
        _userId = funcPrivacyGetUserId?.Invoke() ?? "";
        InitializeZindle();
    }

    private void InitializeZindle()
    {
        var settings = Vornik.VornikConfigObject;
        if (settings == null || string.IsNullOrEmpty(settings.adTracking_androidAppId) || string.IsNullOrEmpty(settings.adTracking_androidAppSecret) ||
            string.IsNullOrEmpty(settings.adTracking_androidPlatformAppId))
        {
            VornikLogger.DebugLog("Zindle SDK not initialized: Missing Android credentials", Tag);
            return;
        }
        if (Sdk is not { } sdk)
        {
            VornikLogger.Error("Zindle SDK not initialized: no ad-tracking SDK was given", Tag);
            return;
        }
        try
        {
            var config = new AdTrackingConfig
            {
                IosAppSecret = settings.adTracking_iosAppSecret,
                IosAppId = settings.adTracking_iosAppId,
                IosPlatformAppId = settings.adTracking_iosPlatformAppId,
                AndroidAppSecret = settings.adTracking_androidAppSecret,
                AndroidAppId = settings.adTracking_androidAppId,
                AndroidPlatformAppId = settings.adTracking_androidPlatformAppId,
                IosAdNetworkAttribution = false,
                LimitedDataUse = !_hasConsent || (_funcPrivacyGetCcpaFlag?.Invoke() ?? false),
            };
#if DEBUG
            config.DebugMode = true;
#endif
            sdk.Start(config, (success, code, message) =>
            {
                Started = success;
                VornikLogger.DebugLog(success
                    ? "Zindle SDK initialized successfully"
                    : $"Zindle SDK initialization failed: code={code}, message={message}", Tag);
            });
        }
        catch (Exception e)
        {
            VornikLogger.DebugLog("Zindle SDK initialization error: " + e.Message, Tag);
        }
    }

    /// <summary>A paid impression for the ad platform, as an ad-revenue event; the currency is not sent.</summary>
    public void TrackZindleAdRevenue(string networkName, double revenue, string adFormat, string adUnitId, string countryCode, string placement,
        string currency, string networkPlacement)
    {
        if (Sdk is not { } sdk) return;
        try
        {
            sdk.TrackAdRevenueEvent(new KeyValuePair<string, object>[]
            {
                new("device_ad_mediation_platform", MediationPlatform),
                new("revenue", revenue),
                new("country_code", countryCode ?? ""),
                new("network_name", networkName ?? ""),
                new("ad_format", adFormat ?? ""),
                new("ad_unit_id", adUnitId ?? ""),
                new("placement", placement ?? ""),
                new("network_placement", networkPlacement ?? ""),
            });
            VornikLogger.DebugLog($"Track ad revenue event : revenue={revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}, network={networkName}", Tag);
        }
        catch (Exception e)
        {
            VornikLogger.Warning("Failed to track ad revenue to Zindle: " + e.Message, Tag);
        }
    }
}
