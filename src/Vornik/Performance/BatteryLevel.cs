namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The battery level in percent; negative when the machine reports none.</summary>
public sealed class BatteryLevel(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private float _batteryLevel;

    public override string Key => "BatteryLevel";

    public override void Calculate(float deltaTime)
    {
        _batteryLevel = DeviceMeasures.BatteryLevel() * 100f;
        CachedValue = _batteryLevel;
    }
}
