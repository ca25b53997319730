/*
 * Checks how KelmonRemoteConfig.Get turns a source's text into the type of the caller's default,
 * and when it gives back the default instead. Tests install an InMemoryRemoteConfig or write
 * remote-config.json into the data folder before the first read. Log levels are part of what is
 * checked: text that does not parse gives a warning, while a missing file or an absent key does
 * not.
 */
using Kelmon.Host.Logging;
using KelmonGame.RemoteConfig;

namespace Kelmon.Game.Tests.Core.RemoteConfig;

public class RemoteConfigTests : CoreTest
{
    [Fact]
    public void WithoutTheFileEveryCallerGetsItsDefault()
    {
        Assert.False(KelmonRemoteConfig.Source.IsReady);
        Assert.Equal(30, KelmonRemoteConfig.Get("CriticalLoyalty", 30));
        Assert.True(KelmonRemoteConfig.Get("HasRewarded", true));
        Assert.Contains(Logged.At(LogLevel.Debug), m => m.Contains("not ready") && m.Contains("'30'") && m.Contains("CriticalLoyalty"));
        Assert.DoesNotContain(Logged.Entries, e => e.Level >= LogLevel.Info && e.Message.Contains("KelmonRemoteConfig"));
    }

    /// <summary>
    /// Each row holds the text, the default, the expected result and whether a warning is logged;
    /// Cultures.Cross adds the culture in front. The result must not depend on the culture, so
    /// "1,5" is refused even where a comma is the decimal separator. "2.5" is no int and gives the
    /// default 30, and "1e40" is beyond the range of float and gives 0.2.
    /// </summary>
    public static IEnumerable<object[]> Values() => Cultures.Cross(new[]
    {
        new object[] { "25", 30, 25, false },
        new object[] { " -4 ", 30, -4, false },
        new object[] { "2.5", 30, 30, true },
        new object[] { "1,5", 0.2f, 0.2f, true },
        new object[] { "1.5", 0.2f, 1.5f, false },
        new object[] { "1e2", 0.2f, 100f, false },
        new object[] { "-0.25", 0.2f, -0.25f, false },
        new object[] { "NaN", 0.2f, 0.2f, true },
        new object[] { "1e40", 0.2f, 0.2f, true },
        new object[] { "TRUE", false, true, false },
        new object[] { " false ", true, false, false },
        new object[] { "1", false, false, true },
        new object[] { "hello", "default", "hello", false },
    });

    [Theory]
    [MemberData(nameof(Values))]
    public void ParsesTheTextAsTheDefaultsType(string culture, string text, object defaultValue, object expected, bool warns) => Cultures.Run(culture, () =>
    {
        new InMemoryRemoteConfig(("Key", text)).Install();
        // Get picks its parser from the static type of the default, so the boxed value is unpacked
        // first; passed as it is, it would ask for an object.
        object result = defaultValue switch
        {
            int i => KelmonRemoteConfig.Get("Key", i),
            float f => KelmonRemoteConfig.Get("Key", f),
            bool b => KelmonRemoteConfig.Get("Key", b),
            string s => KelmonRemoteConfig.Get("Key", s),
            _ => throw new ArgumentException("unsupported"),
        };
        Assert.Equal(expected, result);
        Assert.Equal(warns, Logged.At(LogLevel.Warning).Any());
    });

    [Fact]
    public void AnAbsentKeyGivesTheDefaultQuietly()
    {
        new InMemoryRemoteConfig(("Other", "1")).Install();
        Assert.Equal(1.65f, KelmonRemoteConfig.Get("Hood_DefMult", 1.65f));
        Assert.Empty(Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void AnUnsupportedTypeGivesTheDefault()
    {
        // The text would parse as a double, but that type is not supported, so the default comes
        // back with a warning.
        new InMemoryRemoteConfig(("Key", "2.5")).Install();
        Assert.Equal(1.0, KelmonRemoteConfig.Get("Key", 1.0));
        Assert.Single(Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void EveryCallAsksTheSourceAgain()
    {
        var remote = new InMemoryRemoteConfig(("DailyTicketLimit", "10")).Install();
        Assert.Equal(10, KelmonRemoteConfig.Get("DailyTicketLimit", 5));
        remote["DailyTicketLimit"] = "12";
        Assert.Equal(12, KelmonRemoteConfig.Get("DailyTicketLimit", 5));
        // The value 12 is still in the source, yet the default returns at once, so neither the
        // value nor the ready state is cached between calls.
        remote.IsReady = false;
        Assert.Equal(5, KelmonRemoteConfig.Get("DailyTicketLimit", 5));
    }

    [Fact]
    public void TheFileInTheDataFolderIsReadWhenItParses()
    {
        // Numbers, booleans and strings in the JSON all end up as text for the same parsing, so
        // the quoted "0.3" reads as a float. A null counts as an absent key, which is why "Gone"
        // gives 7.
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"),
            """{ "CriticalLoyalty": 25, "ExtraWinRate": "0.3", "HasBanner": false, "Name": "x", "Gone": null }""");

        Assert.True(KelmonRemoteConfig.Source.IsReady);
        Assert.Equal(25, KelmonRemoteConfig.Get("CriticalLoyalty", 30));
        Assert.Equal(0.3f, KelmonRemoteConfig.Get("ExtraWinRate", 0.2f));
        Assert.False(KelmonRemoteConfig.Get("HasBanner", true));
        Assert.Equal("x", KelmonRemoteConfig.Get("Name", ""));
        Assert.Equal(7, KelmonRemoteConfig.Get("Gone", 7));
    }

    /// <summary>
    /// The first text is cut short; the second is valid JSON but has an array at the top where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"CriticalLoyalty\": 25")]
    [InlineData("[1, 2]")]
    public void ABrokenFileWarnsOnceAndStaysNotReady(string text)
    {
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), text);

        Assert.Equal(30, KelmonRemoteConfig.Get("CriticalLoyalty", 30));
        // The second read gives the default again without a second warning.
        Assert.Equal(30, KelmonRemoteConfig.Get("CriticalLoyalty", 30));
        Assert.False(KelmonRemoteConfig.Source.IsReady);
        Assert.Single(Logged.At(LogLevel.Warning));
    }
}
