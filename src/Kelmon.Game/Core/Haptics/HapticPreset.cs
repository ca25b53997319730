namespace KelmonGame.Haptics;

/// <summary>The vibrations the game uses.</summary>
public enum HapticPreset
{
    SoftImpact,
    LightImpact,
}
