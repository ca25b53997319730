/*
 * Checks how local overrides are laid over the shipped SDK settings. Load takes the shipped
 * object, a data folder that may hold an override file, and a set of environment variables; the
 * file is applied first and the environment after it. Tests write the file, pass their own
 * dictionary in place of the real environment, and inspect the returned settings. They also search
 * the log, because rejected entries may be named there but their values must not appear.
 */
using Kelmon.Host.Logging;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Config;

namespace Vornik.Tests.Config;

public class SettingsOverrideTests : SdkTest
{
    /// <summary>
    /// A distinctive text that can be searched for in the log to find a leaked value.
    /// </summary>
    private const string Secret = "s3cr3t-key-value";

    [Fact]
    public void TheDataFolderFileThenTheEnvironmentFillInTheShippedAsset()
    {
        File.WriteAllText(Path.Combine(DataDir, VornikSettingsOverrides.FileName), $$"""
            {
              "mediation_sdkKey": "{{Secret}}",
              "skervane_gameId": "from-file",
              "skervane_isEnabled": true,
              "androidConsentSource": "Mediation",
              "initStepTimeLimitSeconds": 12
            }
            """);
        // The game id is also in the file, and "from-env" must win. The upper-case name shows that
        // case does not matter after the prefix, "1" counts as true, and PATH has no prefix and is
        // ignored.
        var env = new Dictionary<string, string?>
        {
            ["KELMON_VORNIK_skervane_gameId"] = "from-env",
            ["KELMON_VORNIK_VORNIKDEBUGENABLED"] = "1",
            ["PATH"] = "/usr/bin",
        };
        var shipped = new VornikConfigObject();

        var settings = VornikSettingsOverrides.Load(shipped, DataDir, env);

        Assert.Equal((Secret, "from-env", true, true), (settings.mediation_sdkKey, settings.skervane_gameId, settings.skervane_isEnabled, settings.VornikDebugEnabled));
        Assert.Equal(VornikConfigObject.ConsentSource.Mediation, settings.androidConsentSource);
        Assert.Equal(12f, settings.InitStepTimeLimit);
        // Load works on an object of its own; the shipped one must keep its empty key.
        Assert.Equal("", shipped.mediation_sdkKey);
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains(Secret) || e.Message.Contains("from-"));
    }

    [Fact]
    public void BadEntriesAreSkippedAndNamedWithoutTheirValues()
    {
        // Four bad entries: text for a switch, an unknown name, a time limit of zero and a number
        // for a text. With the two bad variables below they make the six warnings expected, one
        // per entry.
        File.WriteAllText(Path.Combine(DataDir, VornikSettingsOverrides.FileName), $$"""
            { "skervane_isEnabled": "{{Secret}}", "no_such_setting": "{{Secret}}", "initStepTimeLimitSeconds": 0, "social_clientToken": 5 }
            """);
        var env = new Dictionary<string, string?> { ["KELMON_VORNIK_androidConsentSource"] = Secret, ["KELMON_VORNIK_bogus"] = Secret };

        var settings = VornikSettingsOverrides.Load(new VornikConfigObject(), DataDir, env);

        Assert.False(settings.skervane_isEnabled);
        // A rejected entry leaves the earlier value in place, here the default limit of 30
        // seconds.
        Assert.Equal(30f, settings.InitStepTimeLimit);
        Assert.Equal("", settings.social_clientToken);
        var warnings = Logged.At(LogLevel.Warning).ToList();
        Assert.Equal(6, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'skervane_isEnabled' needs true or false"));
        Assert.Contains(warnings, w => w.Contains("KELMON_VORNIK_bogus names no SDK setting"));
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains(Secret));
    }

    /// <summary>
    /// The first row gives the list in the file with no variable set, the second an empty file with
    /// one variable. The blank after the comma must be trimmed for both to yield the same two
    /// addresses.
    /// </summary>
    [Theory]
    [InlineData("""{ "internet_testUrls": ["http://127.0.0.1:9/a", "http://127.0.0.1:9/b"] }""", null)]
    [InlineData("{}", "http://127.0.0.1:9/a, http://127.0.0.1:9/b")]
    public void TheProbeTargetsAreAListInTheFileAndCommaSeparatedInTheEnvironment(string file, string? variable)
    {
        File.WriteAllText(Path.Combine(DataDir, VornikSettingsOverrides.FileName), file);
        var env = new Dictionary<string, string?>();
        if (variable != null) env["KELMON_VORNIK_internet_testUrls"] = variable;

        var settings = VornikSettingsOverrides.Load(new VornikConfigObject(), DataDir, env);

        Assert.Equal(new[] { "http://127.0.0.1:9/a", "http://127.0.0.1:9/b" }, settings.internet_testUrls);
        Assert.Equal(settings.internet_testUrls, settings.NamedAddresses());
    }

    [Fact]
    public void AFileThatDoesNotParseIsIgnoredWithoutQuotingIt()
    {
        // The text breaks off inside a string, with no closing quote or brace, so the whole file
        // is unusable. Parser errors can quote their input, hence the search for the secret below.
        File.WriteAllText(Path.Combine(DataDir, VornikSettingsOverrides.FileName), "{ \"mediation_sdkKey\": \"" + Secret);
        var settings = VornikSettingsOverrides.Load(new VornikConfigObject(), DataDir, new Dictionary<string, string?>());
        Assert.Equal("", settings.mediation_sdkKey);
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains(Secret));
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("not valid JSON"));
    }
}
