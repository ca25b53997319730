using System.Globalization;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Hoods;

namespace KelmonGame.City;

/// <summary>
/// The win chance as the profile shows it: the very chance an attack rolls (boost, bonus and the
/// 0.1-0.4 rule included) in whole per cent, rounded half to even, and its coloured label.
/// </summary>
public static class WinChance
{
    /// <summary>The chance of <paramref name="hood"/> in per cent, not clamped (130 at a chance of 1.3).</summary>
    public static int Percent(Hood hood) => Percent(hood.GetAttackChance(0f));

    /// <summary>
    /// A chance in whole per cent, half to even. The float goes through its shortest decimal form
    /// first, so 0.445 counts as 44.5 (and shows 44), not as the 44.49999 it is stored as.
    /// </summary>
    public static int Percent(float chance)
    {
        if (!float.IsFinite(chance)) return 0;
        var exact = (decimal)chance * 100m;
        return (int)Math.Clamp(Math.Round(exact, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }

    /// <summary>"&lt;color=#RRGGBB&gt;%P&lt;/color&gt;&lt;/b&gt;" with P clamped to 0..100 and the colour taken from <paramref name="gradient"/> at P / 100.</summary>
    public static string Label(int percent, Gradient? gradient)
    {
        var shown = Math.Clamp(percent, 0, 100);
        var color = gradient?.Evaluate(shown / 100f) ?? Color.White;
        return string.Format(CultureInfo.InvariantCulture, "<color=#{0:X2}{1:X2}{2:X2}>%{3}</color></b>", color.R, color.G, color.B, shown);
    }
}
