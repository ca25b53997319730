using System.Globalization;

namespace KelmonGame.Extensions;

/// <summary>
/// The number texts every counter, cost label and ratio shows. They are written in the invariant
/// culture, so a player's regional settings never change the game's look.
/// </summary>
public static partial class ExtensionMethods
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Money text: "B" from a billion, "M" from a million and "K" from ten thousand, with at most
    /// one decimal (12,345 reads 12.3K); below that the whole number. Not a number reads 0.
    /// </summary>
    public static string ToMoneyString(this float number)
    {
        if (!float.IsFinite(number)) return "0";
        double n = number;
        var a = Math.Abs(n);
        var text = a >= 1e9 ? (n / 1e9).ToString("0.#", Invariant) + "B"
            : a >= 1e6 ? (n / 1e6).ToString("0.#", Invariant) + "M"
            : a >= 1e4 ? (n / 1e3).ToString("0.#", Invariant) + "K"
            : n.ToString("0", Invariant);
        return text == "-0" ? "0" : text;
    }

    /// <summary>Same as <see cref="ToMoneyString(float)"/>.</summary>
    public static string Format(this float number) => ToMoneyString(number);

    /// <summary>Money text of a whole number: the quotient is cut to a whole number (12,345 reads 12K).</summary>
    public static string ToMoneyString(this int number)
    {
        long n = number;
        var m = Math.Abs(n);
        return m > 999_999_999 ? (n / 1_000_000_000).ToString(Invariant) + "B"
            : m > 999_999 ? (n / 1_000_000).ToString(Invariant) + "M"
            : m >= 10_000 ? (n / 1_000).ToString(Invariant) + "K"
            : n.ToString(Invariant);
    }

    /// <summary>Same as <see cref="ToMoneyString(int)"/>.</summary>
    public static string Format(this int number) => ToMoneyString(number);

    /// <summary>The money text, or the translated "Free" when it reads 0.</summary>
    public static string ToCostString(this float number) => FreeWhenZero(Format(number));

    public static string ToCostString(this int number) => FreeWhenZero(Format(number));

    private static string FreeWhenZero(string text) => text == "0" ? GameTerms.Get(GameTerms.Free, GameTerms.Free) : text;

    /// <summary>
    /// One decimal at most, rounded half to even (2.25 reads 2.2, 2.75 reads 2.8), and none when
    /// the rounded value is whole (2.0 reads 2). Not a number reads 0.
    /// </summary>
    public static string ToFloatString(this float value)
    {
        if (!float.IsFinite(value)) return "0";
        var r = MathF.Round(value * 10f, MidpointRounding.ToEven) / 10f;
        if (!float.IsFinite(r)) r = value; // beyond a tenth of the float range every value is whole
        var whole = MathF.Truncate(r);
        if (MathF.Abs(r - whole) < 0.0001f)
        {
            var text = ((double)whole).ToString("F0", Invariant);
            return text == "-0" ? "0" : text;
        }
        return r.ToString("F1", Invariant);
    }
}
