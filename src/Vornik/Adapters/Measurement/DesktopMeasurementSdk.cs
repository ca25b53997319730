using System.Globalization;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Device;

namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>
/// The measurement SDK on the desktop: no partner is reached. Once started it reports one organic
/// attribution; it answers the device id (the SDK's own device id) one frame after it is asked;
/// every tracked event and ad revenue is a line of <c>analytics.jsonl</c> with the sdk "orvel".
/// </summary>
public sealed class DesktopMeasurementSdk : MeasurementSdk
{
    public const string SdkName = "orvel";

    private static readonly MeasurementAttributionData Organic = new()
    {
        Network = "Organic",
        TrackerName = "Organic",
        RawData = new Dictionary<string, object?> { ["network"] = "Organic", ["tracker_name"] = "Organic" },
    };

    private AnalyticsLog _log = new(null, SdkName);
    private MeasurementConfig? _config;

    public bool Started => _config != null;
    public MeasurementPartnerSharing? PartnerSharing { get; private set; }
    public bool? MeasurementConsent { get; private set; }

    protected override void Awake() => _log = new AnalyticsLog(Engine.Current.DataDir, SdkName);

    public override void SetPartnerSharing(MeasurementPartnerSharing sharing) => PartnerSharing = sharing;

    public override void TrackMeasurementConsent(bool consent) => MeasurementConsent = consent;

    public override void StartMeasurement(MeasurementConfig config)
    {
        _config = config;
        config.AttributionChanged?.Invoke(Organic);
    }

    public override void TrackEvent(string eventToken) => _log.Append(AnalyticsLog.Event, eventToken, (double?)null);

    public override void GetDeviceId(Action<string> onAnswer) =>
        Engine.Current.MainThread.Post(() => onAnswer(VornikDeviceId.DeviceUniqueIdentifier));

    public override void GetAttribution(Action<MeasurementAttributionData> onAnswer) =>
        Engine.Current.MainThread.Post(() => onAnswer(Organic));

    public override void TrackAdRevenue(MeasurementAdRevenue revenue) =>
        _log.Append(AnalyticsLog.AdRevenue,
            string.Create(CultureInfo.InvariantCulture, $"{revenue.Source}:{revenue.Network}:{revenue.AdUnit}:{revenue.Placement}:{revenue.Currency}"),
            revenue.Revenue);
}
