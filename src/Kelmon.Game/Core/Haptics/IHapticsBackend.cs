namespace KelmonGame.Haptics;

/// <summary>The platform's vibration motor.</summary>
public interface IHapticsBackend
{
    void Play(HapticPreset preset);
}
