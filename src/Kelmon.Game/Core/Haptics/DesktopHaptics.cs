using Kelmon.Host.Logging;

namespace KelmonGame.Haptics;

/// <summary>A desktop has no motor: each vibration becomes a debug line.</summary>
public sealed class DesktopHaptics : IHapticsBackend
{
    public void Play(HapticPreset preset) => Log.Debug($"[Haptics] {preset}");
}
