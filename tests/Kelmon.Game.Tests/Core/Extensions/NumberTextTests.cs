/*
 * Checks how numbers and identifiers become the short texts that the game shows. Most data sources
 * hand their rows to Cultures.Cross, so a theory receives a culture name first and runs its body
 * inside Cultures.Run, where the number text must not pick up that culture's signs or separators.
 * One test checks that the Swedish setting really alters plain number formatting, since without
 * that the repeated rows would prove nothing. The remaining tests cover the translated word for a
 * zero cost and two plain string helpers.
 */
using System.Globalization;
using KelmonGame.Extensions;

namespace Kelmon.Game.Tests.Core.Extensions;

/// <summary>The texts of counters, costs and ratios, in the invariant culture and under Swedish regional settings.</summary>
public class NumberTextTests : CoreTest
{
    /// <summary>
    /// The limit for shortening is compared with the unrounded magnitude: 9,999.6 is below 10,000,
    /// so it is rounded as a whole number to "10000" and gets no K. One decimal is kept above the
    /// limit, so 999,999 becomes 999.999 and then "1000K", not "1M". A result that rounds to zero
    /// loses its minus sign.
    /// </summary>
    public static IEnumerable<object[]> FloatMoney() => Cultures.Cross(new[]
    {
        new object[] { 0f, "0" },
        new object[] { 9_999f, "9999" },
        new object[] { 9_999.6f, "10000" },
        new object[] { 10_000f, "10K" },
        new object[] { 12_345f, "12.3K" },
        new object[] { -15_000f, "-15K" },
        new object[] { 999_999f, "1000K" },
        new object[] { 1_500_000f, "1.5M" },
        new object[] { 2_500_000_000f, "2.5B" },
        new object[] { -1_250f, "-1250" },
        new object[] { -0.4f, "0" },
        new object[] { float.NaN, "0" },
        new object[] { float.PositiveInfinity, "0" },
    });

    [Theory]
    [MemberData(nameof(FloatMoney))]
    public void MoneyTextOfFloat(string culture, float number, string expected) => Cultures.Run(culture, () =>
    {
        Assert.Equal(expected, number.ToMoneyString());
        Assert.Equal(expected, number.Format());
    });

    /// <summary>
    /// Unlike the float overload, whole numbers are cut toward zero and show no decimal: 12,345
    /// gives "12K" and -15,999 gives "-15K". int.MinValue is included because its magnitude does
    /// not fit in an int.
    /// </summary>
    public static IEnumerable<object[]> IntMoney() => Cultures.Cross(new[]
    {
        new object[] { 0, "0" },
        new object[] { 9_999, "9999" },
        new object[] { 10_000, "10K" },
        new object[] { 12_345, "12K" },
        new object[] { -15_999, "-15K" },
        new object[] { 999_999, "999K" },
        new object[] { 1_000_000, "1M" },
        new object[] { 1_999_999, "1M" },
        new object[] { 1_000_000_000, "1B" },
        new object[] { int.MaxValue, "2B" },
        new object[] { int.MinValue, "-2B" },
    });

    [Theory]
    [MemberData(nameof(IntMoney))]
    public void MoneyTextOfInt(string culture, int number, string expected) => Cultures.Run(culture, () =>
    {
        Assert.Equal(expected, number.ToMoneyString());
        Assert.Equal(expected, number.Format());
    });

    /// <summary>
    /// The same text is expected after a cast to int, so a row must mean the same cost once its
    /// fraction is gone: 0.4 and -0.3 both become 0, which is "Free" too.
    /// </summary>
    public static IEnumerable<object[]> Costs() => Cultures.Cross(new[]
    {
        new object[] { 0.4f, "Free" },
        new object[] { 0f, "Free" },
        new object[] { -0.3f, "Free" },
        new object[] { 1f, "1" },
        new object[] { 25_000f, "25K" },
    });

    [Theory]
    [MemberData(nameof(Costs))]
    public void CostTextShowsFreeForZero(string culture, float cost, string expected) => Cultures.Run(culture, () =>
    {
        Assert.Equal(expected, cost.ToCostString());
        Assert.Equal(expected, ((int)cost).ToCostString());
    });

    [Fact]
    public void FreeIsTranslatedWhenALookupIsInPlace()
    {
        GameTerms.Translate = (term, fallback) => term == "Free" ? "Gratis" : fallback;
        Assert.Equal("Gratis", 0.ToCostString());
        Assert.Equal("3", 3.ToCostString());

        // A lookup that throws must not reach the caller: the error is logged and the English word
        // is used.
        GameTerms.Translate = (_, _) => throw new InvalidOperationException("no table");
        ExpectError("the translation of 'Free' failed");
        Assert.Equal("Free", 0f.ToCostString());
    }

    /// <summary>
    /// Halves go to the even digit: 2.25 and 2.75 are exact in binary and give "2.2" and "2.8". The
    /// 1e30 row lists the digits of the nearest float and rules out exponent notation.
    /// </summary>
    public static IEnumerable<object[]> Floats() => Cultures.Cross(new[]
    {
        new object[] { 2.0f, "2" },
        new object[] { 2.25f, "2.2" },
        new object[] { -2.25f, "-2.2" },
        new object[] { 2.75f, "2.8" },
        new object[] { 0.04f, "0" },
        new object[] { -0.04f, "0" },
        new object[] { 1234.56f, "1234.6" },
        new object[] { 1e30f, "1000000015047466219876688855040" },
        new object[] { float.NaN, "0" },
        new object[] { float.NegativeInfinity, "0" },
    });

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatText(string culture, float value, string expected) =>
        Cultures.Run(culture, () => Assert.Equal(expected, value.ToFloatString()));

    /// <summary>
    /// Swedish writes the minus as U+2212 and the decimal separator as a comma, both different from
    /// the invariant texts expected above.
    /// </summary>
    [Fact]
    public void SwedishStandInReallyChangesNumberTexts() =>
        Cultures.Run("sv-SE", () => Assert.Equal("\u22121,5", (-1.5).ToString(CultureInfo.CurrentCulture)));

    /// <summary>
    /// Each underscore becomes one space, so a double or leading underscore leaves its spaces in
    /// the title.
    /// </summary>
    [Theory]
    [InlineData("pack_opened", "Pack Opened")]
    [InlineData("a__b", "A  B")]
    [InlineData("_x", " X")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void TitleFromSnakeCase(string? text, string expected) => Assert.Equal(expected, text.ToTitleFromSnakeCase());

    [Theory]
    [InlineData("don", "Don")]
    [InlineData("Don", "Don")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void FirstCharToUpper(string? text, string expected) => Assert.Equal(expected, text.FirstCharToUpper());
}
