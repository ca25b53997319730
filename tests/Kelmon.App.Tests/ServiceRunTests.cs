/*
 * Runs the launcher against a fake web server on a temporary data folder, once with a settings
 * file that points the SDK at that server and once without. The requests the server received and
 * the remote value read back afterwards show whether the service was used. Log sinks, log level
 * and SDK statics outlive a launch, so Dispose resets them after each test.
 */
using Kelmon.Host.Logging;
using Kelmon.TestKit;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.InitMonitor;
using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;

namespace Kelmon.App.Tests;

/// <summary>Headless launches of the whole game with and without SDK settings that name the publisher service's hosts.</summary>
public class ServiceRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kelmon-run-" + Guid.NewGuid().ToString("N"));
    private readonly FakeWebServer _server = new();
    private readonly CapturingLogSink _log = new();

    public ServiceRunTests()
    {
        Directory.CreateDirectory(_dir);
        Log.SetSinks(_log);
        // Answers by path: a session, then a remote configuration holding the probe value 42, and
        // an empty JSON object for any other request.
        _server.Answer = r => (200, r.Path switch
        {
            "/v1/newSession" => """{"gaid":"GA-1","buid":"BU-1","deid":"DE-1","geid":"GE-1","seid":"SE-1","seno":1}""",
            "/v1/handleRemoteConfig" => """{"t":false,"rc":{"kelmon_probe":42}}""",
            _ => "{}",
        });
    }

    private int Run(int seconds = 8) => Launcher.Run(CommandLine.Parse(new[] { "--headless", "--seconds", seconds.ToString(), "--data-dir", _dir }, out _)!);

    [Fact]
    public void WithSettingsNamingTheFakeServiceTheGameOpensASessionAndServesItsRemoteValues()
    {
        File.WriteAllText(Path.Combine(_dir, VornikSettingsOverrides.FileName),
            $$"""{ "skervane_isEnabled": true, "skervane_baseUrlApi": "{{_server.BaseUrl}}", "skervane_baseUrlEvent": "{{_server.BaseUrl}}" }""");

        Assert.Equal(0, Run());

        var paths = _server.Requests.Select(r => r.Path).ToList();
        // Only the first two requests are fixed, in this order; later ones may follow.
        Assert.Equal(new[] { "/v1/newSession", "/v1/handleRemoteConfig" }, paths.Take(2));
        // The fallback passed here is 0, so 42 can only have come from the server's answer.
        Assert.Equal(42, Sdk.Instance.REMOTECONFIG_Get("kelmon_probe", 0));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void WithoutTheSettingsFileTheGameBootsAsBeforeAndSendsNothing()
    {
        Assert.Equal(0, Run());

        Assert.Empty(_server.Requests);
        // Getting the fallback of -1 back shows that no remote value is held, not even one from
        // another test's launch.
        Assert.Equal(-1, Sdk.Instance.REMOTECONFIG_Get("kelmon_probe", -1));
        Assert.True(File.Exists(Path.Combine(_dir, VornikInitMonitor.LedgerFileName)));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    public void Dispose()
    {
        _server.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        Log.Level = LogLevel.Info;
        Sdk.ResetAllStatics();
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
