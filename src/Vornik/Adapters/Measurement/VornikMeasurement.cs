using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Zep.VornikSDK.Runtime.Attribution;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>
/// The facade's attribution adapter on the mobile measurement SDK: it starts the partner with
/// consent and the data-sharing options, sends the first-launch event once per installation,
/// passes every paid ad impression on, and turns each attribution the partner reports into a
/// <see cref="VornikAttribution"/> for the publisher service once the device id has answered.
/// </summary>
public sealed class VornikMeasurement : Component, IVornikThirdPartySdk
{
    public const string Tag = "Orvel";
    public const string FirstLaunchKey = "VORNIK_MMP_EVENT_FIRST_LAUNCH";
    public const string AdsConsentVendorId = "2822";
    public const string ConsentServiceTemplateId = "OrvMeas1";
    public const string AdRevenueSource = "pellam_stavo_sdk";
    public const string SharingPartner = "brennet";

    /// <summary>The object that carries the measurement SDK's component; the adapter's own children when unset.</summary>
    public SceneObject? gameObjectMeasurement;

    private MeasurementSdk? _componentMeasurement;
    private bool _hasConsent;
    private string? _adid;

    public bool HasConsent => _hasConsent;

    /// <summary>Whether a device id has been answered for the last attribution.</summary>
    public bool HasDeviceId => !string.IsNullOrEmpty(_adid);

    protected override void Awake()
    {
        Vornik.ActionAttributionInit = Initialize;
        Vornik.ActionAttributionAdRevenueEventMediation.Add(TrackAdRevenueStavo);
        Vornik.ActionsAnalyticsOnAppBecomeActive.Add(OnAppBecomeActive);
    }

    protected override void OnDestroy()
    {
        Vornik.ActionAttributionAdRevenueEventMediation.Remove(TrackAdRevenueStavo);
        Vornik.ActionsAnalyticsOnAppBecomeActive.Remove(OnAppBecomeActive);
    }

    public string DpsTemplateIdOrName() =>
        Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp() ? ConsentServiceTemplateId : AdsConsentVendorId;

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        if (VornikEnvironment.IsEditor) return;
        VornikLogger.DebugLog("Initialize start", Tag);
        _componentMeasurement = gameObjectMeasurement?.GetComponent<MeasurementSdk>() ?? Owner.GetComponentInChildren<MeasurementSdk>();
        if (_componentMeasurement is not { } sdk)
        {
            VornikLogger.Error("Initialize: no measurement SDK component was found; attribution is not measured", Tag);
            return;
        }
        var debug = Vornik.VornikConfigObject is { measurement_debugMode: true };
        sdk.logLevel = debug ? MeasurementLogLevel.Debug : MeasurementLogLevel.Error;
        sdk.environment = debug ? MeasurementEnvironment.Sandbox : MeasurementEnvironment.Production;
        var config = new MeasurementConfig(sdk.appToken, sdk.environment)
        {
            LogLevel = sdk.logLevel,
            SocialAppId = Vornik.VornikConfigObject?.measurement_socialAppId ?? "",
            CostDataInAttribution = true,
        };

        _hasConsent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
        var sharing = new MeasurementPartnerSharing(_hasConsent);
        if (funcPrivacyGetCcpaFlag())
        {
            sharing.AddGranularOption(SharingPartner, "data_processing_options_country", "1");
            sharing.AddGranularOption(SharingPartner, "data_processing_options_state", "1000");
        }
        sdk.SetPartnerSharing(sharing);
        sdk.TrackMeasurementConsent(_hasConsent);

        config.AttributionChanged = OnAttributionChanged;
        sdk.StartMeasurement(config);
        SendFirstLaunchEvent();
        VornikLogger.DebugLog("Initialize end", Tag);
    }

    /// <summary>Sends the first-launch event once per installation; without its token it tries again next launch.</summary>
    public void SendFirstLaunchEvent()
    {
        if (VornikEnvironment.IsEditor || _componentMeasurement is not { } sdk) return;
        VornikLogger.DebugLog("SendFirstLaunchEvent start", Tag);
        if (Prefs.GetInt(FirstLaunchKey, -1) != -1)
        {
            VornikLogger.DebugLog("SendFirstLaunchEvent end cache", Tag);
            return;
        }
        var token = Vornik.VornikConfigObject?.measurement_firstLaunchEventToken;
        if (string.IsNullOrEmpty(token))
        {
            VornikLogger.Warning("SendFirstLaunchEvent: the setting measurement_firstLaunchEventToken is empty; the first launch is not reported", Tag);
            return;
        }
        sdk.TrackEvent(token);
        Prefs.SetInt(FirstLaunchKey, 1);
        Prefs.Flush();
        VornikLogger.DebugLog("SendFirstLaunchEvent end event sent", Tag);
    }

    /// <summary>A new attribution from the partner: it goes to the publisher service once the device id has answered.</summary>
    public void OnAttributionChanged(MeasurementAttributionData data)
    {
        if (VornikEnvironment.IsEditor || _componentMeasurement is not { } sdk) return;
        var record = new VornikAttribution
        {
            mmpProvider = VornikAttributionSource.orvel,
            trackerToken = data.TrackerToken,
            trackerName = data.TrackerName,
            network = data.Network,
            campaign = data.Campaign,
            adgroup = data.Adgroup,
            creative = data.Creative,
            clickLabel = data.ClickLabel,
            costType = data.CostType,
            costAmount = data.CostAmount,
            costCurrency = data.CostCurrency,
            brennetInstallReferrer = data.BrennetInstallReferrer,
            raw_data = new Dictionary<string, object?>(data.RawData),
        };
        record.Init();
        sdk.GetDeviceId(adid =>
        {
            _adid = adid;
            record.mmpDeviceId = adid;
            Vornik.Skervane.InvokeAttributionChanged(record);
        });
    }

    /// <summary>After a return from the background the current attribution goes to the service again.</summary>
    public void OnAppBecomeActive(bool wasInBackground)
    {
        if (!wasInBackground || _componentMeasurement is not { } sdk) return;
        sdk.GetAttribution(OnAttributionChanged);
    }

    /// <summary>A paid impression for the partner; the ad format stands in the placement, as the partner expects.</summary>
    public void TrackAdRevenueStavo(string networkName, double revenue, string adFormat, string adUnitId, string countryCode, string placement,
        string currency, string networkPlacement)
    {
        if (_componentMeasurement is not { } sdk) return;
        sdk.TrackAdRevenue(new MeasurementAdRevenue(AdRevenueSource, revenue, currency, networkName, adUnitId, adFormat));
    }
}
