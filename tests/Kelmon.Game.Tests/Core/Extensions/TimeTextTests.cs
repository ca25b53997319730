/*
 * Checks the texts made from a number of seconds, both the plain hour, minute and second form and
 * the form given by a time-span format string. The value rows run once per culture through
 * Cultures.Cross and Cultures.Run. Out-of-range input is expected to give a text, not an
 * exception.
 */
using KelmonGame.Extensions;

namespace Kelmon.Game.Tests.Core.Extensions;

public class TimeTextTests : CoreTest
{
    /// <summary>
    /// Seconds are cut, not rounded, and left out when zero, while minutes stay once there are
    /// hours: 3,600 gives "1h 0m". Hours do not roll over into days. Values too large for a
    /// TimeSpan stop at its maximum, 256204778h 48m 5s.
    /// </summary>
    public static IEnumerable<object[]> Plain() => Cultures.Cross(new[]
    {
        new object[] { -5.0, "0s" },
        new object[] { 0.0, "0s" },
        new object[] { double.NaN, "0s" },
        new object[] { 59.4, "59s" },
        new object[] { 60.0, "1m" },
        new object[] { 61.0, "1m 1s" },
        new object[] { 3_599.0, "59m 59s" },
        new object[] { 3_600.0, "1h 0m" },
        new object[] { 3_725.0, "1h 2m 5s" },
        new object[] { 7_200.0, "2h 0m" },
        new object[] { 90_000.0, "25h 0m" },
        new object[] { 1e300, "256204778h 48m 5s" },
        new object[] { double.PositiveInfinity, "256204778h 48m 5s" },
    });

    [Theory]
    [MemberData(nameof(Plain))]
    public void TimeTextWithoutFormat(string culture, double seconds, string expected) => Cultures.Run(culture, () =>
    {
        Assert.Equal(expected, seconds.ToTimeString());
        // NaN needs its own test because every comparison with it is false, so the size limit
        // alone would skip that row.
        if (Math.Abs(seconds) < 1e6 || double.IsNaN(seconds)) Assert.Equal(expected, ((float)seconds).ToTimeString());
    });

    public static IEnumerable<object[]> Formatted() => Cultures.Cross(new[]
    {
        new object[] { 18_189.0, @"hh\:mm\:ss", "05:03:09" },
        new object[] { 277_200.0, @"d\d\ hh\h", "3d 05h" },
        new object[] { -1.0, @"hh\:mm\:ss", "00:00:00" },
    });

    [Theory]
    [MemberData(nameof(Formatted))]
    public void TimeTextWithFormat(string culture, double seconds, string format, string expected) =>
        Cultures.Run(culture, () => Assert.Equal(expected, seconds.ToTimeString(format)));

    [Fact]
    public void BrokenFormatFallsBackToThePlainText()
    {
        ExpectError("is not a time-span format");
        // A colon must be escaped in a custom TimeSpan format, so "hh:mm" is rejected.
        Assert.Equal("1m 1s", 61.0.ToTimeString("hh:mm"));
    }
}
