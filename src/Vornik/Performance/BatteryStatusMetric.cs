/*
 * Reads the battery's status text through DeviceMeasures at each calculation and caches the mapped
 * word; a missing battery, an unreadable file or an unlisted text gives "Unknown".
 */
namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The battery status: Unknown, Charging, Discharging, NotCharging or Full.</summary>
public sealed class BatteryStatusMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private string _batteryStatus = "Unknown";

    public override string Key => "BatteryStatus";

    public override void Calculate(float deltaTime)
    {
        _batteryStatus = DeviceMeasures.BatteryStatus();
        CachedValue = _batteryStatus;
    }
}
