using Kelmon.Host.Logging;

namespace KelmonGame.Haptics;

/// <summary>
/// The global haptics switch and the presets. Features call <see cref="Play"/> freely; nothing is
/// felt while the switch is off (the player's "haptic" setting).
/// </summary>
public static class HapticDevice
{
    private static IHapticsBackend backend = new DesktopHaptics();

    public static bool Enabled { get; set; } = true;

    public static IHapticsBackend Backend
    {
        get => backend;
        set => backend = value ?? new DesktopHaptics();
    }

    public static void Play(HapticPreset preset)
    {
        if (!Enabled) return;
        try
        {
            backend.Play(preset);
        }
        catch (Exception e)
        {
            Log.Exception($"[Haptics] playing {preset} failed", e);
        }
    }

    public static void SoftImpact() => Play(HapticPreset.SoftImpact);

    public static void LightImpact() => Play(HapticPreset.LightImpact);

    internal static void ResetForTests()
    {
        Enabled = true;
        backend = new DesktopHaptics();
    }
}
