/*
 * Exercises Settings, which reads a JSON object of defaults, lays an optional second JSON text
 * over it and answers typed lookups by key. The tests feed inline text to FromTexts, except the
 * last, which goes through Load with real paths. Failures split in two: broken defaults throw a
 * ContentException, while a broken override or a value of the wrong kind is logged and the default
 * is used. The LogCapture field collects those entries; xUnit creates and disposes a new instance
 * of the class for each test, so counts start from nothing.
 */
using Kelmon.Host.Config;
using Kelmon.Host.Content;
using Kelmon.Host.Tests.Storage;

namespace Kelmon.Host.Tests.Config;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The list and the nested object feed AllStringValues, and "removable" is there for an
    /// override to take away with null.
    /// </summary>
    private const string Defaults = """
        {
          "logLevel": "Info",
          "fixedDelta": 0.02,
          "maxFrames": 60,
          "vsync": true,
          "analyticsHosts": ["127.0.0.1", "localhost"],
          "nested": { "endpoint": "http://stats.local" },
          "removable": "yes"
        }
        """;

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void OverrideKeysWinAndOtherDefaultsStay()
    {
        // Three override cases at once: a changed value, a key the defaults lack, and null, which
        // removes the default, so Has is false afterwards.
        var settings = Settings.FromTexts(Defaults, "{\"logLevel\":\"Debug\",\"newKey\":5,\"removable\":null}");

        Assert.Equal("Debug", settings.GetString("logLevel"));
        Assert.Equal(0.02f, settings.GetFloat("fixedDelta"));
        Assert.Equal(5, settings.GetInt("newKey"));
        Assert.False(settings.Has("removable"));
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// Truncated JSON, valid JSON whose root is an array, and plain text. Each is dropped whole,
    /// with exactly one error naming the override file.
    /// </summary>
    [Theory]
    [InlineData("{\"logLevel\":")]
    [InlineData("[\"logLevel\"]")]
    [InlineData("not json")]
    public void MalformedOverrideIsLoggedAndIgnored(string broken)
    {
        var settings = Settings.FromTexts(Defaults, broken);

        Assert.Equal("Info", settings.GetString("logLevel"));
        Assert.Equal(60, settings.GetInt("maxFrames"));
        Assert.Contains(Settings.OverrideFileName, Assert.Single(_log.Errors));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("\"true\"", true)]
    [InlineData("\"False\"", false)]
    [InlineData("\"1\"", true)]
    public void BooleansAcceptTheUsualSpellings(string value, bool expected)
    {
        var settings = Settings.FromTexts($"{{\"flag\":{value}}}");

        // The default passed in is the opposite of the expected result, so a failed conversion
        // cannot pass by luck: for 0 it is true, and only a real read gives false.
        Assert.Equal(expected, settings.GetBool("flag", !expected));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void WrongKindsGiveTheDefaultAndOneWarningPerKey()
    {
        var settings = Settings.FromTexts("{\"flag\":\"maybe\",\"count\":2.5,\"ratio\":\"fast\",\"list\":{}}");

        Assert.True(settings.GetBool("flag", true));
        // The repeated read must not warn again: five reads over four keys leave four warnings.
        Assert.True(settings.GetBool("flag", true));
        // 2.5 is neither rounded nor cut to 2; a fraction counts as the wrong kind and yields the
        // default.
        Assert.Equal(3, settings.GetInt("count", 3));
        Assert.Equal(1.5, settings.GetDouble("ratio", 1.5));
        Assert.Empty(settings.GetStringList("list"));
        Assert.Equal(4, _log.Warnings.Count);
    }

    [Fact]
    public void LenientReadsOfStringsNumbersAndLists()
    {
        var settings = Settings.FromTexts("{\"port\":\"8080\",\"scale\":\"1.25\",\"one\":\"solo\",\"mixed\":[\"a\",1]}");

        Assert.Equal(8080, settings.GetInt("port"));
        Assert.Equal(1.25, settings.GetDouble("scale"));
        Assert.Equal("8080", settings.GetString("port", "none"));
        Assert.Equal("none", settings.GetString("absent", "none"));
        Assert.Null(settings.GetString("absent"));
        // A lone string reads as a list of one.
        Assert.Equal(new[] { "solo" }, settings.GetStringList("one"));
        Assert.Empty(settings.GetStringList("absent"));
        // The number in the list is skipped, not turned into "1".
        Assert.Equal(new[] { "a" }, settings.GetStringList("mixed"));
    }

    [Fact]
    public void AllStringValuesReachesIntoListsAndObjects()
    {
        var settings = Settings.FromTexts(Defaults, "{\"extraHost\":\"example.test\"}");

        // The order follows the key names, not the text: analyticsHosts, extraHost, logLevel,
        // nested, removable. Numbers and booleans such as maxFrames and vsync add nothing.
        Assert.Equal(
            new[] { "127.0.0.1", "localhost", "example.test", "Info", "http://stats.local", "yes" },
            settings.AllStringValues());
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    public void BrokenDefaultsAreAContentError(string broken)
    {
        var failure = Assert.Throws<ContentException>(() => Settings.FromTexts(broken));
        Assert.Equal("settings.json", Assert.Single(failure.Errors).File);
    }

    [Fact]
    public void LoadsDefaultsAndOptionalOverrideFromFiles()
    {
        using var folder = new TempFolder();
        // Reads the settings file in the test output folder, so this test also depends on that
        // file having logLevel set to Info.
        var defaults = Path.Combine(AppContext.BaseDirectory, "content", "settings.json");
        var overrides = folder.File(Settings.OverrideFileName);

        // The override file has not been written yet, so this shows that its absence is allowed,
        // unlike that of the defaults below.
        Assert.Equal("Info", Settings.Load(defaults, overrides).GetString("logLevel"));

        File.WriteAllText(overrides, "{\"logLevel\":\"Warning\"}");
        Assert.Equal("Warning", Settings.Load(defaults, overrides).GetString("logLevel"));
        Assert.Throws<ContentException>(() => Settings.Load(folder.File("absent.json"), null));
    }
}
