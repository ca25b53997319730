/*
 * Carries SDK settings as plain properties between VornikConfigObject and code that wants them
 * without the asset. ToVornikConfig fills one from the asset's fields, and FromVornikConfig writes
 * one back through the asset's setters. The class checks nothing itself: missing switches, null
 * strings and consent names are dealt with when the values are written back.
 */
namespace Zep.VornikSDK.Runtime.Config;

/// <summary>
/// A plain mirror of most SDK settings, with optional switches and the consent sources as their
/// names; converted to and from <see cref="VornikConfigObject"/>. It has no game id, no debug
/// switches, no conversion-data switch and no SDK version.
/// </summary>
public sealed class VornikConfig
{
    /// <summary>
    /// Null means that no value was given, and FromVornikConfig turns it into false and does not
    /// keep the asset's current value. ToVornikConfig fills in true or false for each switch.
    /// </summary>
    public bool? skervane_isEnabled { get; set; }
    /// <summary>
    /// The text members are declared non-null, yet a null that gets in is tolerated: the asset's
    /// setter stores it as an empty string.
    /// </summary>
    public string consentService_settingsId { get; set; } = "";
    public bool? consentService_isGeoRuleset { get; set; }
    public string measurement_appToken { get; set; } = "";
    public string measurement_firstLaunchEventToken { get; set; } = "";
    public string measurement_socialAppId { get; set; } = "";
    public string measurement_iosUrlScheme { get; set; } = "";
    public string measurement_androidUriScheme { get; set; } = "";
    public string measurement_universalLinkDomain { get; set; } = "";
    public string measurementAlt_devKey { get; set; } = "";
    public string measurementAlt_iosAppId { get; set; } = "";
    public string mediationAlt_appKeyAndroid { get; set; } = "";
    public string mediationAlt_appKeyIos { get; set; } = "";
    public bool? mediationAlt_enableExtraNetwork { get; set; }
    public string mediationAlt_extraNetworkAppIdAndroid { get; set; } = "";
    public string mediationAlt_extraNetworkAppIdIos { get; set; } = "";
    public string appAnalytics_servicesJson { get; set; } = "";
    public string appAnalytics_servicesPlist { get; set; } = "";
    /// <summary>
    /// Secret keys and tokens are copied here as readable text, so an instance filled from a
    /// configured asset needs the same care as the asset.
    /// </summary>
    public string gameMetrics_androidSecretKey { get; set; } = "";
    public string gameMetrics_androidGameKey { get; set; } = "";
    public string gameMetrics_iosSecretKey { get; set; } = "";
    public string gameMetrics_iosGameKey { get; set; } = "";
    public string mediation_adUnitIosRewarded { get; set; } = "";
    public string mediation_adUnitIosInterstitial { get; set; } = "";
    public string mediation_adUnitIosBanner { get; set; } = "";
    public string mediation_adUnitAndroidRewarded { get; set; } = "";
    public string mediation_adUnitAndroidInterstitial { get; set; } = "";
    public string mediation_adUnitAndroidBanner { get; set; } = "";
    public string mediation_sdkKey { get; set; } = "";
    public bool? mediation_enableExtraNetwork { get; set; }
    public string mediation_extraNetworkAppIdAndroid { get; set; } = "";
    public string mediation_extraNetworkAppIdIos { get; set; } = "";
    public string social_appName { get; set; } = "";
    public string social_clientToken { get; set; } = "";
    public string social_appId { get; set; } = "";
    public string adsConsent_appIdAndroid { get; set; } = "";
    public string adsConsent_appIdIos { get; set; } = "";
    public string adTracking_iosAppSecret { get; set; } = "";
    public string adTracking_iosAppId { get; set; } = "";
    public string adTracking_iosPlatformAppId { get; set; } = "";
    public string adTracking_androidAppSecret { get; set; } = "";
    public string adTracking_androidAppId { get; set; } = "";
    public string adTracking_androidPlatformAppId { get; set; } = "";
    /// <summary>
    /// Holds the name of a ConsentSource member, spelled exactly: "Mediation" is accepted, while
    /// "mediation" or "2" makes FromVornikConfig throw.
    /// </summary>
    public string androidConsentSource { get; set; } = "";
    /// <summary>
    /// Checked together with the Android name before anything is copied, so one bad name rejects
    /// the whole mirror.
    /// </summary>
    public string iosConsentSource { get; set; } = "";
    public string privacyPolicyUrl { get; set; } = "";
    public string termsOfServiceUrl { get; set; } = "";
}
