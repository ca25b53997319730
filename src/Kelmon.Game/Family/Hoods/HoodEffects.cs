namespace KelmonGame.Hoods;

/// <summary>The sounds and haptics of war, purchase and conquest.</summary>
internal static class HoodEffects
{
    public static void Sound(string name)
    {
    }

    public static void SoftImpact()
    {
    }
}
