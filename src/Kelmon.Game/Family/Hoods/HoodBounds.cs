using KelmonGame.Economy;

namespace KelmonGame.Hoods;

/// <summary>The bounds a hood's stored amounts and rates are read within.</summary>
public static class HoodBounds
{
    /// <summary>Money or crew held: finite, 0 to <see cref="StatsManager.MoneyMax"/>.</summary>
    public static double Amount(double stored) =>
        double.IsFinite(stored) ? Math.Clamp(stored, 0, StatsManager.MoneyMax) : 0;

    /// <summary>A rate per second: a stored one that is not finite or beyond 0..MoneyMax keeps <paramref name="content"/>.</summary>
    public static float Rate(float stored, float content) =>
        float.IsFinite(stored) && stored >= 0 && stored <= StatsManager.MoneyMax ? stored : content;
}
