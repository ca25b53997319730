/*
 * Stores the SDK's settings in private fields behind properties whose text setters turn null into
 * an empty string. ToVornikConfig and FromVornikConfig exchange a subset with the plain
 * VornikConfig, Clear resets another subset, and Validate reports a time limit that cannot be
 * used. A new setting therefore needs a decision in each of those methods, since none of them
 * finds members by itself. Copy is shallow: the probe address array of the network half is shared
 * until a setter replaces it, so that array must not be edited in place.
 */
using Kelmon.Host.Content;

namespace Zep.VornikSDK.Runtime.Config;

/// <summary>
/// Every setting of the SDK in one configuration asset: the publisher service's game id and
/// switches, the partner SDKs' identifiers and keys, the ad units, the privacy links, the consent
/// source, the SDK version and the debug switch. The shipped asset holds no secret; the data
/// folder's override file and the environment fill them in at start (see
/// <see cref="VornikSettingsOverrides"/>). Nothing here ever prints a value.
/// </summary>
public sealed partial class VornikConfigObject : ConfigAsset
{
    /// <summary>Which consent-management flow answers the facade's privacy questions.</summary>
    public enum ConsentSource
    {
        /// <summary>
        /// The member names are part of the exchange format: ToVornikConfig writes them as text and
        /// ParseConsentSource reads them back. Renaming one makes mirrors that carry the old name
        /// fail.
        /// </summary>
        ConsentService = 0,
        AdsConsentPlatform = 1,
        Mediation = 2,
    }

    /// <summary>The limit an awaited adapter routine gets when the asset gives none that makes sense.</summary>
    public const float DefaultInitStepTimeLimitSeconds = 30f;

    /// <summary>
    /// Text fields start empty and their setters replace null, so code that goes through the
    /// properties can use the text without a null check.
    /// </summary>
    private string _skervane_gameId = "";
    private bool _skervane_isEnabled;
    private bool _skervane_debugMode;
    private string _consentService_settingsId = "";
    private bool _consentService_isGeoRuleset;
    private bool _consentService_debugMode;
    private string _measurement_appToken = "";
    private string _measurement_firstLaunchEventToken = "";
    private string _measurement_socialAppId = "";
    private string _measurement_iosUrlScheme = "";
    private string _measurement_androidUriScheme = "";
    private string _measurement_universalLinkDomain = "";
    private bool _measurement_debugMode;
    private string _measurementAlt_devKey = "";
    private string _measurementAlt_iosAppId = "";
    /// <summary>
    /// The one switch that starts on. Neither FromVornikConfig nor Clear touches it, so it stays on
    /// until something sets it to false.
    /// </summary>
    private bool _measurementAlt_getConversionData = true;
    private bool _measurementAlt_debugMode;
    private string _mediationAlt_appKeyAndroid = "";
    private string _mediationAlt_appKeyIos = "";
    private bool _mediationAlt_enableExtraNetwork;
    private string _mediationAlt_extraNetworkAppIdAndroid = "";
    private string _mediationAlt_extraNetworkAppIdIos = "";
    private string _appAnalytics_servicesJson = "";
    private string _appAnalytics_servicesPlist = "";
    private string _gameMetrics_androidSecretKey = "";
    private string _gameMetrics_androidGameKey = "";
    private string _gameMetrics_iosSecretKey = "";
    private string _gameMetrics_iosGameKey = "";
    private string _mediation_adUnitIosRewarded = "";
    private string _mediation_adUnitIosInterstitial = "";
    private string _mediation_adUnitIosBanner = "";
    private string _mediation_adUnitAndroidRewarded = "";
    private string _mediation_adUnitAndroidInterstitial = "";
    private string _mediation_adUnitAndroidBanner = "";
    private string _mediation_sdkKey = "";
    private bool _mediation_enableExtraNetwork;
    private string _mediation_extraNetworkAppIdAndroid = "";
    private string _mediation_extraNetworkAppIdIos = "";
    private string _privacyPolicyUrl = "";
    private string _termsOfServiceUrl = "";
    private string _social_appName = "";
    private string _social_clientToken = "";
    private string _social_appId = "";
    private string _adsConsent_appIdAndroid = "";
    private string _adsConsent_appIdIos = "";
    private string _adTracking_iosAppSecret = "";
    private string _adTracking_iosAppId = "";
    private string _adTracking_iosPlatformAppId = "";
    private string _adTracking_androidAppSecret = "";
    private string _adTracking_androidAppId = "";
    private string _adTracking_androidPlatformAppId = "";
    /// <summary>
    /// Both platforms start on the consent service, so IsUsingConsentServiceForCmp answers true for
    /// a new asset.
    /// </summary>
    private ConsentSource _androidConsentSource = ConsentSource.ConsentService;
    private ConsentSource _iosConsentSource = ConsentSource.ConsentService;
    private string _vornikSdkVersion = "";
    private bool _vornikDebugEnabled;
    private bool _editorMode;
    /// <summary>
    /// Kept raw, even when it makes no sense, so that Validate can report what was given. Code that
    /// needs a limit to wait by should read InitStepTimeLimit, which replaces unusable values.
    /// </summary>
    private float _initStepTimeLimitSeconds = 30f;
    private bool _desktopConsentForm;
    private bool _desktopDemoScreen;

    /// <summary>
    /// Has no counterpart in VornikConfig, so a mirror made from one asset and applied to another
    /// leaves the target's game id as it was. Clear does empty it.
    /// </summary>
    public string skervane_gameId
    {
        get => _skervane_gameId;
        set => _skervane_gameId = value ?? "";
    }

    /// <summary>
    /// NamedAddresses does not look at this switch: the service's hosts are listed whenever they
    /// are set, even while the service is off.
    /// </summary>
    public bool skervane_isEnabled
    {
        get => _skervane_isEnabled;
        set => _skervane_isEnabled = value;
    }

    /// <summary>
    /// Like the other debug switches, this is left alone by both the mirror and Clear, so it
    /// outlives a reset of the identifiers.
    /// </summary>
    public bool skervane_debugMode
    {
        get => _skervane_debugMode;
        set => _skervane_debugMode = value;
    }

    public string consentService_settingsId
    {
        get => _consentService_settingsId;
        set => _consentService_settingsId = value ?? "";
    }

    /// <summary>
    /// A plain bool here but optional in the mirror, where a missing value comes back as false.
    /// </summary>
    public bool consentService_isGeoRuleset
    {
        get => _consentService_isGeoRuleset;
        set => _consentService_isGeoRuleset = value;
    }

    public bool consentService_debugMode
    {
        get => _consentService_debugMode;
        set => _consentService_debugMode = value;
    }

    /// <summary>
    /// Emptied by Clear together with the first-launch event token, while the partner's link
    /// settings below are kept.
    /// </summary>
    public string measurement_appToken
    {
        get => _measurement_appToken;
        set => _measurement_appToken = value ?? "";
    }

    public string measurement_firstLaunchEventToken
    {
        get => _measurement_firstLaunchEventToken;
        set => _measurement_firstLaunchEventToken = value ?? "";
    }

    /// <summary>
    /// Separate from social_appId, and nothing here keeps the two equal. Clear empties social_appId
    /// but leaves this one, so after a reset they can differ.
    /// </summary>
    public string measurement_socialAppId
    {
        get => _measurement_socialAppId;
        set => _measurement_socialAppId = value ?? "";
    }

    /// <summary>
    /// This and the next two link settings survive Clear, but FromVornikConfig overwrites them,
    /// with an empty string where the mirror holds null.
    /// </summary>
    public string measurement_iosUrlScheme
    {
        get => _measurement_iosUrlScheme;
        set => _measurement_iosUrlScheme = value ?? "";
    }

    public string measurement_androidUriScheme
    {
        get => _measurement_androidUriScheme;
        set => _measurement_androidUriScheme = value ?? "";
    }

    public string measurement_universalLinkDomain
    {
        get => _measurement_universalLinkDomain;
        set => _measurement_universalLinkDomain = value ?? "";
    }

    public bool measurement_debugMode
    {
        get => _measurement_debugMode;
        set => _measurement_debugMode = value;
    }

    /// <summary>
    /// Belongs to the second measurement partner, whose settings are stored independently of the
    /// first one's: filling in one set neither clears nor disables the other.
    /// </summary>
    public string measurementAlt_devKey
    {
        get => _measurementAlt_devKey;
        set => _measurementAlt_devKey = value ?? "";
    }

    public string measurementAlt_iosAppId
    {
        get => _measurementAlt_iosAppId;
        set => _measurementAlt_iosAppId = value ?? "";
    }

    /// <summary>
    /// Can only be changed through this property, as the mirror does not carry it. Applying a
    /// mirror therefore keeps the current choice.
    /// </summary>
    public bool measurementAlt_getConversionData
    {
        get => _measurementAlt_getConversionData;
        set => _measurementAlt_getConversionData = value;
    }

    public bool measurementAlt_debugMode
    {
        get => _measurementAlt_debugMode;
        set => _measurementAlt_debugMode = value;
    }

    /// <summary>
    /// Android and iOS values are separate settings throughout this class. No getter picks one by
    /// platform, so the caller has to choose the right one.
    /// </summary>
    public string mediationAlt_appKeyAndroid
    {
        get => _mediationAlt_appKeyAndroid;
        set => _mediationAlt_appKeyAndroid = value ?? "";
    }

    public string mediationAlt_appKeyIos
    {
        get => _mediationAlt_appKeyIos;
        set => _mediationAlt_appKeyIos = value ?? "";
    }

    /// <summary>
    /// Independent of the two app ids below: turning it on does not check that they are filled in,
    /// and turning it off does not empty them.
    /// </summary>
    public bool mediationAlt_enableExtraNetwork
    {
        get => _mediationAlt_enableExtraNetwork;
        set => _mediationAlt_enableExtraNetwork = value;
    }

    public string mediationAlt_extraNetworkAppIdAndroid
    {
        get => _mediationAlt_extraNetworkAppIdAndroid;
        set => _mediationAlt_extraNetworkAppIdAndroid = value ?? "";
    }

    public string mediationAlt_extraNetworkAppIdIos
    {
        get => _mediationAlt_extraNetworkAppIdIos;
        set => _mediationAlt_extraNetworkAppIdIos = value ?? "";
    }

    /// <summary>
    /// Stored as given; nothing in this class parses the text or checks its form.
    /// </summary>
    public string appAnalytics_servicesJson
    {
        get => _appAnalytics_servicesJson;
        set => _appAnalytics_servicesJson = value ?? "";
    }

    public string appAnalytics_servicesPlist
    {
        get => _appAnalytics_servicesPlist;
        set => _appAnalytics_servicesPlist = value ?? "";
    }

    /// <summary>
    /// ToVornikConfig copies this secret and its iOS twin unmasked into the mirror, so the result
    /// should not be logged or dumped.
    /// </summary>
    public string gameMetrics_androidSecretKey
    {
        get => _gameMetrics_androidSecretKey;
        set => _gameMetrics_androidSecretKey = value ?? "";
    }

    public string gameMetrics_androidGameKey
    {
        get => _gameMetrics_androidGameKey;
        set => _gameMetrics_androidGameKey = value ?? "";
    }

    public string gameMetrics_iosSecretKey
    {
        get => _gameMetrics_iosSecretKey;
        set => _gameMetrics_iosSecretKey = value ?? "";
    }

    public string gameMetrics_iosGameKey
    {
        get => _gameMetrics_iosGameKey;
        set => _gameMetrics_iosGameKey = value ?? "";
    }

    /// <summary>
    /// Each of the six ad units, three formats on two platforms, is its own setting. An empty one
    /// is not replaced by that of another format or platform.
    /// </summary>
    public string mediation_adUnitIosRewarded
    {
        get => _mediation_adUnitIosRewarded;
        set => _mediation_adUnitIosRewarded = value ?? "";
    }

    public string mediation_adUnitIosInterstitial
    {
        get => _mediation_adUnitIosInterstitial;
        set => _mediation_adUnitIosInterstitial = value ?? "";
    }

    public string mediation_adUnitIosBanner
    {
        get => _mediation_adUnitIosBanner;
        set => _mediation_adUnitIosBanner = value ?? "";
    }

    public string mediation_adUnitAndroidRewarded
    {
        get => _mediation_adUnitAndroidRewarded;
        set => _mediation_adUnitAndroidRewarded = value ?? "";
    }

    public string mediation_adUnitAndroidInterstitial
    {
        get => _mediation_adUnitAndroidInterstitial;
        set => _mediation_adUnitAndroidInterstitial = value ?? "";
    }

    public string mediation_adUnitAndroidBanner
    {
        get => _mediation_adUnitAndroidBanner;
        set => _mediation_adUnitAndroidBanner = value ?? "";
    }

    /// <summary>
    /// Shared by both platforms, unlike the ad units and the extra network's app ids.
    /// </summary>
    public string mediation_sdkKey
    {
        get => _mediation_sdkKey;
        set => _mediation_sdkKey = value ?? "";
    }

    /// <summary>
    /// Not the same switch as mediationAlt_enableExtraNetwork: each mediation partner has its own,
    /// and Clear turns both off.
    /// </summary>
    public bool mediation_enableExtraNetwork
    {
        get => _mediation_enableExtraNetwork;
        set => _mediation_enableExtraNetwork = value;
    }

    public string mediation_extraNetworkAppIdAndroid
    {
        get => _mediation_extraNetworkAppIdAndroid;
        set => _mediation_extraNetworkAppIdAndroid = value ?? "";
    }

    public string mediation_extraNetworkAppIdIos
    {
        get => _mediation_extraNetworkAppIdIos;
        set => _mediation_extraNetworkAppIdIos = value ?? "";
    }

    /// <summary>
    /// Any text is accepted; Validate does not check that the two privacy links are well-formed
    /// addresses.
    /// </summary>
    public string privacyPolicyUrl
    {
        get => _privacyPolicyUrl;
        set => _privacyPolicyUrl = value ?? "";
    }

    public string termsOfServiceUrl
    {
        get => _termsOfServiceUrl;
        set => _termsOfServiceUrl = value ?? "";
    }

    public string social_appName
    {
        get => _social_appName;
        set => _social_appName = value ?? "";
    }

    /// <summary>
    /// Carried by the mirror as readable text and emptied by Clear, together with the app name and
    /// app id.
    /// </summary>
    public string social_clientToken
    {
        get => _social_clientToken;
        set => _social_clientToken = value ?? "";
    }

    public string social_appId
    {
        get => _social_appId;
        set => _social_appId = value ?? "";
    }

    public string adsConsent_appIdAndroid
    {
        get => _adsConsent_appIdAndroid;
        set => _adsConsent_appIdAndroid = value ?? "";
    }

    public string adsConsent_appIdIos
    {
        get => _adsConsent_appIdIos;
        set => _adsConsent_appIdIos = value ?? "";
    }

    /// <summary>
    /// Each platform has a secret and two different ids, the app id and the platform app id. They
    /// are easy to swap when editing the copy lists, and the compiler would not notice because all
    /// are strings.
    /// </summary>
    public string adTracking_iosAppSecret
    {
        get => _adTracking_iosAppSecret;
        set => _adTracking_iosAppSecret = value ?? "";
    }

    public string adTracking_iosAppId
    {
        get => _adTracking_iosAppId;
        set => _adTracking_iosAppId = value ?? "";
    }

    public string adTracking_iosPlatformAppId
    {
        get => _adTracking_iosPlatformAppId;
        set => _adTracking_iosPlatformAppId = value ?? "";
    }

    public string adTracking_androidAppSecret
    {
        get => _adTracking_androidAppSecret;
        set => _adTracking_androidAppSecret = value ?? "";
    }

    public string adTracking_androidAppId
    {
        get => _adTracking_androidAppId;
        set => _adTracking_androidAppId = value ?? "";
    }

    public string adTracking_androidPlatformAppId
    {
        get => _adTracking_androidPlatformAppId;
        set => _adTracking_androidPlatformAppId = value ?? "";
    }

    /// <summary>
    /// The source that decides the three IsUsing answers. The setter takes any enum value, and for
    /// a number outside the three members all three tests answer false.
    /// </summary>
    public ConsentSource androidConsentSource
    {
        get => _androidConsentSource;
        set => _androidConsentSource = value;
    }

    /// <summary>
    /// Travels through the mirror, but none of the IsUsing tests reads it, so changing it alone
    /// does not change their answers.
    /// </summary>
    public ConsentSource iosConsentSource
    {
        get => _iosConsentSource;
        set => _iosConsentSource = value;
    }

    /// <summary>
    /// Stays through both FromVornikConfig and Clear, so the version describes the SDK in use and
    /// not the origin of the imported values.
    /// </summary>
    public string vornikSdkVersion
    {
        get => _vornikSdkVersion;
        set => _vornikSdkVersion = value ?? "";
    }

    /// <summary>
    /// The writable side of the debug switch. VornikDebugEnabled, which differs only in its first
    /// letter, reads the same field and has no setter.
    /// </summary>
    public bool vornikDebugEnabled
    {
        get => _vornikDebugEnabled;
        set => _vornikDebugEnabled = value;
    }

    /// <summary>
    /// Left as it is by the mirror and by Clear, as are the time limit, the two desktop switches
    /// and the network settings.
    /// </summary>
    public bool editorMode
    {
        get => _editorMode;
        set => _editorMode = value;
    }

    /// <summary>
    /// Returns exactly what was set, so it may be zero, negative or NaN. With 0, -5 or NaN here
    /// InitStepTimeLimit gives 30, while 0.5 is used unchanged.
    /// </summary>
    public float initStepTimeLimitSeconds
    {
        get => _initStepTimeLimitSeconds;
        set => _initStepTimeLimitSeconds = value;
    }

    /// <summary>On the desktop: the consent platform asks for consent with its form over the splash (off: consent is not required).</summary>
    public bool desktopConsentForm
    {
        // Off by default, and neither Clear nor an applied mirror changes it.
        get => _desktopConsentForm;
        set => _desktopConsentForm = value;
    }

    /// <summary>On the desktop: the SDK's demo screen follows the start-up in place of the game.</summary>
    public bool desktopDemoScreen
    {
        get => _desktopDemoScreen;
        set => _desktopDemoScreen = value;
    }

    /// <summary>Whether Debug lines of the SDK logger are written.</summary>
    public bool VornikDebugEnabled => _vornikDebugEnabled;

    /// <summary>The consent service answers (tests the Android source, whatever the platform).</summary>
    public bool IsUsingConsentServiceForCmp() => _androidConsentSource == ConsentSource.ConsentService;

    /// <summary>
    /// Compares the same field as the other two tests, so at most one of the three can be true at a
    /// time.
    /// </summary>
    public bool IsUsingAdsConsentPlatformForCmp() => _androidConsentSource == ConsentSource.AdsConsentPlatform;

    /// <summary>
    /// A new ConsentSource member would need its own test like this one, because there is no
    /// fallback that answers for values not named here.
    /// </summary>
    public bool IsUsingMediationForCmp() => _androidConsentSource == ConsentSource.Mediation;

    /// <summary>The limit in real seconds for one awaited adapter routine of the start-up sequence.</summary>
    public float InitStepTimeLimit =>
        float.IsFinite(_initStepTimeLimitSeconds) && _initStepTimeLimitSeconds > 0 ? _initStepTimeLimitSeconds : DefaultInitStepTimeLimitSeconds;

    /// <summary>
    /// Goes through the property, so a null id is stored as an empty string.
    /// </summary>
    public void SetSkervaneGameId(string gameId) => skervane_gameId = gameId;

    /// <summary>A separate asset with the same values, for applying overrides without touching the loaded one.</summary>
    public VornikConfigObject Copy() => (VornikConfigObject)MemberwiseClone();

    /// <summary>A plain mirror of the asset's values.</summary>
    public VornikConfig ToVornikConfig() => new()
    {
        skervane_isEnabled = _skervane_isEnabled,
        consentService_settingsId = _consentService_settingsId,
        consentService_isGeoRuleset = _consentService_isGeoRuleset,
        measurement_appToken = _measurement_appToken,
        measurement_firstLaunchEventToken = _measurement_firstLaunchEventToken,
        measurement_socialAppId = _measurement_socialAppId,
        measurement_iosUrlScheme = _measurement_iosUrlScheme,
        measurement_androidUriScheme = _measurement_androidUriScheme,
        measurement_universalLinkDomain = _measurement_universalLinkDomain,
        measurementAlt_devKey = _measurementAlt_devKey,
        measurementAlt_iosAppId = _measurementAlt_iosAppId,
        mediationAlt_appKeyAndroid = _mediationAlt_appKeyAndroid,
        mediationAlt_appKeyIos = _mediationAlt_appKeyIos,
        mediationAlt_enableExtraNetwork = _mediationAlt_enableExtraNetwork,
        mediationAlt_extraNetworkAppIdAndroid = _mediationAlt_extraNetworkAppIdAndroid,
        mediationAlt_extraNetworkAppIdIos = _mediationAlt_extraNetworkAppIdIos,
        appAnalytics_servicesJson = _appAnalytics_servicesJson,
        appAnalytics_servicesPlist = _appAnalytics_servicesPlist,
        gameMetrics_androidSecretKey = _gameMetrics_androidSecretKey,
        gameMetrics_androidGameKey = _gameMetrics_androidGameKey,
        gameMetrics_iosSecretKey = _gameMetrics_iosSecretKey,
        gameMetrics_iosGameKey = _gameMetrics_iosGameKey,
        mediation_adUnitIosRewarded = _mediation_adUnitIosRewarded,
        mediation_adUnitIosInterstitial = _mediation_adUnitIosInterstitial,
        mediation_adUnitIosBanner = _mediation_adUnitIosBanner,
        mediation_adUnitAndroidRewarded = _mediation_adUnitAndroidRewarded,
        mediation_adUnitAndroidInterstitial = _mediation_adUnitAndroidInterstitial,
        mediation_adUnitAndroidBanner = _mediation_adUnitAndroidBanner,
        mediation_sdkKey = _mediation_sdkKey,
        mediation_enableExtraNetwork = _mediation_enableExtraNetwork,
        mediation_extraNetworkAppIdAndroid = _mediation_extraNetworkAppIdAndroid,
        mediation_extraNetworkAppIdIos = _mediation_extraNetworkAppIdIos,
        social_appName = _social_appName,
        social_clientToken = _social_clientToken,
        social_appId = _social_appId,
        adsConsent_appIdAndroid = _adsConsent_appIdAndroid,
        adsConsent_appIdIos = _adsConsent_appIdIos,
        adTracking_iosAppSecret = _adTracking_iosAppSecret,
        adTracking_iosAppId = _adTracking_iosAppId,
        adTracking_iosPlatformAppId = _adTracking_iosPlatformAppId,
        adTracking_androidAppSecret = _adTracking_androidAppSecret,
        adTracking_androidAppId = _adTracking_androidAppId,
        adTracking_androidPlatformAppId = _adTracking_androidPlatformAppId,
        androidConsentSource = _androidConsentSource.ToString(),
        iosConsentSource = _iosConsentSource.ToString(),
        privacyPolicyUrl = _privacyPolicyUrl,
        termsOfServiceUrl = _termsOfServiceUrl,
    };

    /// <summary>
    /// Copies every member of the mirror into this asset; a switch without a value becomes false.
    /// Both consent sources are checked first, so a bad name changes nothing.
    /// </summary>
    /// <exception cref="ArgumentException">a consent source is not one of the three names</exception>
    public void FromVornikConfig(VornikConfig config)
    {
        // Comes first so that a missing mirror fails with a clear exception and leaves the asset
        // unchanged.
        ArgumentNullException.ThrowIfNull(config);
        // Parsed into locals before the first assignment. Parsing at the point of assignment could
        // throw halfway and leave the asset with a mix of old and new settings.
        var android = ParseConsentSource(config.androidConsentSource, nameof(config.androidConsentSource));
        var ios = ParseConsentSource(config.iosConsentSource, nameof(config.iosConsentSource));

        // A missing switch overrides the current value: an asset with the service on ends up with
        // it off when the mirror holds null. To change only some settings, start from
        // ToVornikConfig and edit the result.
        skervane_isEnabled = config.skervane_isEnabled ?? false;
        // Assigned through the property and not the field, so a null in the mirror is stored as an
        // empty string. The same holds for the other text settings below.
        consentService_settingsId = config.consentService_settingsId;
        consentService_isGeoRuleset = config.consentService_isGeoRuleset ?? false;
        measurement_appToken = config.measurement_appToken;
        measurement_firstLaunchEventToken = config.measurement_firstLaunchEventToken;
        measurement_socialAppId = config.measurement_socialAppId;
        measurement_iosUrlScheme = config.measurement_iosUrlScheme;
        measurement_androidUriScheme = config.measurement_androidUriScheme;
        measurement_universalLinkDomain = config.measurement_universalLinkDomain;
        measurementAlt_devKey = config.measurementAlt_devKey;
        measurementAlt_iosAppId = config.measurementAlt_iosAppId;
        mediationAlt_appKeyAndroid = config.mediationAlt_appKeyAndroid;
        mediationAlt_appKeyIos = config.mediationAlt_appKeyIos;
        // This and the other extra-network switch follow the same rule as the service switch: null
        // becomes false.
        mediationAlt_enableExtraNetwork = config.mediationAlt_enableExtraNetwork ?? false;
        mediationAlt_extraNetworkAppIdAndroid = config.mediationAlt_extraNetworkAppIdAndroid;
        mediationAlt_extraNetworkAppIdIos = config.mediationAlt_extraNetworkAppIdIos;
        appAnalytics_servicesJson = config.appAnalytics_servicesJson;
        appAnalytics_servicesPlist = config.appAnalytics_servicesPlist;
        gameMetrics_androidSecretKey = config.gameMetrics_androidSecretKey;
        gameMetrics_androidGameKey = config.gameMetrics_androidGameKey;
        gameMetrics_iosSecretKey = config.gameMetrics_iosSecretKey;
        gameMetrics_iosGameKey = config.gameMetrics_iosGameKey;
        mediation_adUnitIosRewarded = config.mediation_adUnitIosRewarded;
        mediation_adUnitIosInterstitial = config.mediation_adUnitIosInterstitial;
        mediation_adUnitIosBanner = config.mediation_adUnitIosBanner;
        mediation_adUnitAndroidRewarded = config.mediation_adUnitAndroidRewarded;
        mediation_adUnitAndroidInterstitial = config.mediation_adUnitAndroidInterstitial;
        mediation_adUnitAndroidBanner = config.mediation_adUnitAndroidBanner;
        mediation_sdkKey = config.mediation_sdkKey;
        mediation_enableExtraNetwork = config.mediation_enableExtraNetwork ?? false;
        mediation_extraNetworkAppIdAndroid = config.mediation_extraNetworkAppIdAndroid;
        mediation_extraNetworkAppIdIos = config.mediation_extraNetworkAppIdIos;
        social_appName = config.social_appName;
        social_clientToken = config.social_clientToken;
        social_appId = config.social_appId;
        adsConsent_appIdAndroid = config.adsConsent_appIdAndroid;
        adsConsent_appIdIos = config.adsConsent_appIdIos;
        adTracking_iosAppSecret = config.adTracking_iosAppSecret;
        adTracking_iosAppId = config.adTracking_iosAppId;
        adTracking_iosPlatformAppId = config.adTracking_iosPlatformAppId;
        adTracking_androidAppSecret = config.adTracking_androidAppSecret;
        adTracking_androidAppId = config.adTracking_androidAppId;
        adTracking_androidPlatformAppId = config.adTracking_androidPlatformAppId;
        // Uses the values parsed at the top, so nothing can be rejected at this point, after the
        // other settings have been written.
        androidConsentSource = android;
        iosConsentSource = ios;
        privacyPolicyUrl = config.privacyPolicyUrl;
        termsOfServiceUrl = config.termsOfServiceUrl;
    }

    /// <summary>
    /// Empties the identifiers and turns the service switches off; the measurement link settings,
    /// the measurement partner's social app id, the debug switches, the conversion-data switch, the
    /// consent sources and the SDK version stay.
    /// </summary>
    public void Clear()
    {
        // The game id is emptied here although the mirror does not carry it, so saving a mirror
        // before Clear and applying it afterwards does not bring the id back.
        skervane_gameId = "";
        consentService_settingsId = "";
        measurement_appToken = "";
        measurement_firstLaunchEventToken = "";
        measurementAlt_devKey = "";
        measurementAlt_iosAppId = "";
        mediationAlt_appKeyAndroid = "";
        mediationAlt_appKeyIos = "";
        mediationAlt_extraNetworkAppIdAndroid = "";
        mediationAlt_extraNetworkAppIdIos = "";
        appAnalytics_servicesJson = "";
        appAnalytics_servicesPlist = "";
        gameMetrics_androidSecretKey = "";
        gameMetrics_androidGameKey = "";
        gameMetrics_iosSecretKey = "";
        gameMetrics_iosGameKey = "";
        mediation_adUnitIosRewarded = "";
        mediation_adUnitIosInterstitial = "";
        mediation_adUnitIosBanner = "";
        mediation_adUnitAndroidRewarded = "";
        mediation_adUnitAndroidInterstitial = "";
        mediation_adUnitAndroidBanner = "";
        mediation_sdkKey = "";
        mediation_extraNetworkAppIdAndroid = "";
        mediation_extraNetworkAppIdIos = "";
        privacyPolicyUrl = "";
        termsOfServiceUrl = "";
        social_appName = "";
        social_clientToken = "";
        social_appId = "";
        adsConsent_appIdAndroid = "";
        adsConsent_appIdIos = "";
        adTracking_iosAppSecret = "";
        adTracking_iosAppId = "";
        adTracking_iosPlatformAppId = "";
        adTracking_androidAppSecret = "";
        adTracking_androidAppId = "";
        adTracking_androidPlatformAppId = "";
        // Only these four switches are turned off. Besides the settings named in the summary, the
        // editor mode, the time limit, the two desktop switches and the network settings also keep
        // their values.
        skervane_isEnabled = false;
        consentService_isGeoRuleset = false;
        mediationAlt_enableExtraNetwork = false;
        mediation_enableExtraNetwork = false;
    }

    /// <summary>
    /// Adds to the given error list and does not throw. The time limit is the only setting checked,
    /// so empty identifiers and keys pass without an error.
    /// </summary>
    public override void Validate(ContentErrors errors)
    {
        // The finiteness test is needed beside the comparison: NaN <= 0 is false, and so is
        // positive infinity <= 0, so neither would be reported without it. The condition is the
        // exact opposite of the one in InitStepTimeLimit, and the two should change together.
        if (!float.IsFinite(_initStepTimeLimitSeconds) || _initStepTimeLimitSeconds <= 0)
            errors.Add("initStepTimeLimitSeconds", "the time limit of an adapter routine must be a positive number of seconds");
    }

    /// <summary>
    /// Turns a mirror's text into a consent source or throws; it never falls back to a default, so
    /// a misspelled name cannot silently select another consent flow.
    /// </summary>
    private static ConsentSource ParseConsentSource(string? text, string member)
    {
        // Digits are refused first because Enum.TryParse also accepts numbers: "1" would otherwise
        // pass as AdsConsentPlatform. Case must match, so "Mediation" gives 2 and "mediation"
        // fails. TryParse can also combine names separated by commas; "AdsConsentPlatform,
        // Mediation" gives 1 | 2 = 3, which IsDefined rejects.
        if (text is not null && !text.Any(char.IsAsciiDigit) && Enum.TryParse<ConsentSource>(text, ignoreCase: false, out var source) &&
            Enum.IsDefined(source))
            return source;
        // Names the offending member and lists the accepted names, but leaves out the text that
        // was given, in keeping with the rule that this class prints no setting's value.
        throw new ArgumentException($"{member} must be one of {string.Join(", ", Enum.GetNames<ConsentSource>())}", member);
    }
}
