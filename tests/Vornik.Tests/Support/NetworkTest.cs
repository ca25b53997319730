using Kelmon.Host.Net;
using Kelmon.TestKit;
using Zep.VornikSDK.Runtime.Network;

namespace Vornik.Tests.Support;

/// <summary>
/// An SDK test with a fake web server on loopback and the host's real HTTP client pointed at it,
/// paced like a headless run so that a real answer arrives before the test clock moves far.
/// </summary>
public abstract class NetworkTest : SdkTest
{
    protected NetworkTest()
    {
        Server = new FakeWebServer();
        ConnectClient();
        Settings.skervane_baseUrlApi = Server.BaseUrl;
        Settings.skervane_baseUrlEvent = Server.BaseUrl;
    }

    protected FakeWebServer Server { get; }

    /// <summary>Points the SDK at a client on the current engine (again after a relaunch).</summary>
    protected void ConnectClient()
    {
        var system = new SystemHttpClient(Clock, Engine.MainThread, host => host == "127.0.0.1");
        var paced = new HeadlessNetworkPacer(system, Engine.MainThread);
        Engine.AddSystem(system);
        Engine.AddSystem(paced);
        Paced = paced;
        VornikHttp.Client = paced;
    }

    protected HeadlessNetworkPacer Paced { get; private set; } = null!;

    /// <summary>Plays frames until <paramref name="done"/> holds; a request in flight holds each frame to real time.</summary>
    protected void PlayUntilNetwork(Func<bool> done, double maxSeconds = 10)
    {
        var wallEnd = DateTime.UtcNow.AddSeconds(20);
        var end = Clock.RealSeconds + maxSeconds;
        while (!done())
        {
            Assert.True(Clock.RealSeconds < end && DateTime.UtcNow < wallEnd, $"not reached within {maxSeconds} s");
            Host.Step();
        }
    }

    /// <summary>Plays until the server has seen <paramref name="count"/> requests and none is in flight.</summary>
    protected void PlayUntilRequests(int count, double maxSeconds = 10) =>
        PlayUntilNetwork(() => Server.Requests.Count >= count && Paced.InFlight == 0, maxSeconds);

    public override void Dispose()
    {
        Server.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
