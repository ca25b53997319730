using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Adapters.Measurement;

/// <summary>
/// The mobile measurement SDK as <see cref="VornikMeasurement"/> uses it: a component of the scene
/// that carries the partner's app token and is started with a configuration. On the desktop
/// <see cref="DesktopMeasurementSdk"/> stands in for it.
/// </summary>
public abstract class MeasurementSdk : Component
{
    /// <summary>The partner's app token, set on the component in the scene.</summary>
    public string appToken = "";

    public MeasurementEnvironment environment = MeasurementEnvironment.Production;
    public MeasurementLogLevel logLevel = MeasurementLogLevel.Error;

    public abstract void SetPartnerSharing(MeasurementPartnerSharing sharing);

    public abstract void TrackMeasurementConsent(bool consent);

    public abstract void StartMeasurement(MeasurementConfig config);

    public abstract void TrackEvent(string eventToken);

    /// <summary>Asks for the partner's device id; the answer comes later.</summary>
    public abstract void GetDeviceId(Action<string> onAnswer);

    /// <summary>Asks for the current attribution; the answer comes later.</summary>
    public abstract void GetAttribution(Action<MeasurementAttributionData> onAnswer);

    public abstract void TrackAdRevenue(MeasurementAdRevenue revenue);
}
