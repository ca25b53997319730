using System.Globalization;

namespace Kelmon.Game.Tests.Core;

/// <summary>
/// Runs code under a named culture. The game builds with invariant globalization, where real
/// regional cultures are not available, so "sv-SE" falls back to a stand-in with the Swedish number
/// signs (decimal comma, no-break space between thousands, the minus sign U+2212).
/// </summary>
public static class Cultures
{
    public static readonly string[] Names = { "invariant", "sv-SE" };

    public static void Run(string name, Action test)
    {
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = Get(name);
        try
        {
            test();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = ui;
        }
    }

    public static CultureInfo Get(string name)
    {
        if (name == "invariant") return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            var standIn = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            var n = standIn.NumberFormat;
            n.NumberDecimalSeparator = n.CurrencyDecimalSeparator = n.PercentDecimalSeparator = ",";
            n.NumberGroupSeparator = n.CurrencyGroupSeparator = n.PercentGroupSeparator = "\u00A0";
            n.NegativeSign = "\u2212";
            return standIn;
        }
    }

    /// <summary>Every row of <paramref name="rows"/> once per culture, the culture's name first.</summary>
    public static IEnumerable<object[]> Cross(IEnumerable<object[]> rows)
    {
        var list = rows.ToList();
        foreach (var name in Names)
        foreach (var row in list)
            yield return new object[] { name }.Concat(row).ToArray();
    }
}
