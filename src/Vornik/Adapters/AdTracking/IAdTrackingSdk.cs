namespace Zep.VornikSDK.Runtime.Adapters.AdTracking;

/// <summary>
/// What <see cref="VornikAdTracking"/> uses of the ad platform's tracking SDK. On the desktop
/// <see cref="DesktopAdTrackingSdk"/> stands in for it.
/// </summary>
public interface IAdTrackingSdk
{
    /// <summary>Starts the SDK; the completion gets (success, code, message).</summary>
    void Start(AdTrackingConfig config, Action<bool, int, string> onComplete);

    /// <summary>An ad-revenue event carrying its values in order.</summary>
    void TrackAdRevenueEvent(IReadOnlyList<KeyValuePair<string, object>> values);
}
