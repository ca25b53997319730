namespace KelmonGame.MoneyPopperSystem;

/// <summary>The sound and haptic of an icon landing on its counter.</summary>
internal static class MoneyPopperEffects
{
    public static void Landed()
    {
    }
}
