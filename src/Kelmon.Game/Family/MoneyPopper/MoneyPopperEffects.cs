using KelmonGame.Audio;
using KelmonGame.Haptics;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The sound and haptic of an icon landing on its counter.</summary>
internal static class MoneyPopperEffects
{
    public const string LandedSound = "popped";

    public static void Landed()
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(LandedSound, 1f);
        HapticDevice.LightImpact();
    }
}
