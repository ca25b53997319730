using KelmonGame.Singleton;

namespace KelmonGame.Haptics;

/// <summary>Switches the platform's haptics on or off; bound to the haptics setting and to scene events.</summary>
public sealed class HapticManager : SingletonBehaviour<HapticManager>
{
    public void SetHaptic(bool state) => HapticDevice.Enabled = state;
}
