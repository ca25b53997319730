using Kelmon.Host.Storage;

namespace Kelmon.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        var cl = CommandLine.Parse(new[]
        {
            "--headless", "--seconds", "12.5", "--data-dir", "/tmp/x", "--screenshot", "s.png",
            "--pref", "A=1", "--pref", "B=2.5", "--pref", "C=hello=world", "--gallery",
            "--grant", "Money:500", "--grant", "Gem:5",
        }, out var error)!;
        Assert.Equal(2, cl.Grants.Count);
        Assert.Equal("", error);
        Assert.True(cl.Headless);
        Assert.True(cl.Gallery);
        Assert.Equal(12.5, cl.Seconds);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal("s.png", cl.Screenshot);
        Assert.Equal(new[] { "A", "B", "C" }, cl.Prefs.Select(p => p.Key));
        Assert.Equal("hello=world", cl.Prefs[2].Value);
    }

    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("non-negative number", "--seconds", "-1")]
    [InlineData("non-negative number", "--seconds", "NaN")]
    [InlineData("KEY=VALUE", "--pref", "=1")]
    [InlineData("--grant: ", "--grant", "Money")]
    [InlineData("--grant: ", "--grant", "Money:lots")]
    public void RefusesBadArguments(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void PreferenceSeedsKeepTheirKind()
    {
        var store = PreferencesStore.CreateInMemory();
        PreferenceSeed.Apply(store, new KeyValuePair<string, string>[]
        {
            new("Int", "-42"), new("Float", "2.5"), new("Text", "My Family"), new("Version", "1.2.3"),
        });
        Assert.Equal(-42, store.GetInt("Int"));
        Assert.Equal(2.5f, store.GetFloat("Float"));
        Assert.Equal("My Family", store.GetString("Text"));
        Assert.Equal("1.2.3", store.GetString("Version"));
    }

    [Fact]
    public void ASecondLockOnTheSameDataFolderIsRefused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-lock-" + Guid.NewGuid().ToString("N"));
        using (var first = DataFolderLock.TryAcquire(dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(dir));
        }
        using var again = DataFolderLock.TryAcquire(dir);
        Assert.NotNull(again);
    }
}
