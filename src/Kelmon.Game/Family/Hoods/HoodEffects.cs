using KelmonGame.Audio;
using KelmonGame.Haptics;

namespace KelmonGame.Hoods;

/// <summary>The sounds and haptics of war, purchase and conquest.</summary>
internal static class HoodEffects
{
    public static void Sound(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }

    public static void SoftImpact() => HapticDevice.SoftImpact();
}
