using Kelmon.Host.Rendering;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>
/// The operations and events of the platform's ad mediation SDK that <see cref="VornikAdMediation"/>
/// uses. On the desktop <see cref="DesktopMediationSdk"/> stands in for it.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Raised once the SDK has initialised, with its configuration.</summary>
    event Action<MediationSdkConfiguration>? SdkInitialized;

    MediationAdEvents Banner { get; }
    MediationAdEvents Interstitial { get; }
    MediationAdEvents Rewarded { get; }

    void Initialize();
    void SetUserId(string userId);
    void SetHasUserConsent(bool hasConsent);
    void SetDoNotSell(bool doNotSell);
    bool IsDoNotSell();
    MediationSdkConfiguration GetConfiguration();

    /// <summary>TCF consent of a vendor of the global vendor list; null while unknown.</summary>
    bool? GetTcfVendorConsent(int vendorId);

    /// <summary>Additional Consent of a vendor outside the global vendor list; null while unknown.</summary>
    bool? GetAdditionalConsent(int vendorId);

    void LoadInterstitial(string adUnit);
    bool IsInterstitialReady(string adUnit);
    void ShowInterstitial(string adUnit, string? placement, string? customData);

    void LoadRewarded(string adUnit);
    bool IsRewardedReady(string adUnit);
    void ShowRewarded(string adUnit, string? placement, string? customData);

    /// <summary>Makes the banner at the bottom centre of the screen; it shows once loaded and shown.</summary>
    void CreateBanner(string adUnit);
    void SetBannerExtraParameter(string adUnit, string key, string value);
    void SetBannerBackgroundColor(string adUnit, Color color);
    void ShowBanner(string adUnit);
    void DestroyBanner(string adUnit);
}
