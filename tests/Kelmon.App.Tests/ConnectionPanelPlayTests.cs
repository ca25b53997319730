/*
 * Plays a connection loss and its recovery inside a running game. The constructor writes the probe
 * address and installs the paced HTTP client and the reachability reader before the test starts
 * the game. The test then changes one field to lose or regain the network, and taps the panel and
 * the drawer behind it to see which of them reacts.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Net;
using Kelmon.TestKit;
using KelmonGame.HudButtons;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Network;

namespace Kelmon.App.Tests;

/// <summary>The connection-lost panel of a seeded launch with a probe target on the fake server, once the game runs.</summary>
public class ConnectionPanelPlayTests : SeededLaunchTest
{
    private readonly FakeWebServer _server = new();
    /// <summary>
    /// The reader installed in the constructor captures this field, so assigning it during a test
    /// changes what the game sees at its next reading.
    /// </summary>
    private NetworkReachability _reach = NetworkReachability.ReachableViaLocalAreaNetwork;

    public ConnectionPanelPlayTests()
    {
        File.WriteAllText(Path.Combine(DataDir, VornikSettingsOverrides.FileName), $$"""{ "internet_testUrls": ["{{_server.BaseUrl}}/ping"] }""");
        var system = new SystemHttpClient(Clock, Engine.MainThread, host => host == "127.0.0.1");
        var paced = new HeadlessNetworkPacer(system, Engine.MainThread);
        Engine.AddSystem(system);
        Engine.AddSystem(paced);
        VornikHttp.Client = paced;
        VornikNetworkReachability.Reader = () => _reach;
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void ALossDuringPlayCoversTheGameUntilTheRetryFindsTheConnectionAgain()
    {
        StartGame(() => SceneObject.FindFirst<ButtonHide>() != null);
        // No dialog comes up to cover the drawer: the taps here are about the connection panel.
        foreach (var setter in SceneObject.FindAll<KelmonGame.QASystem.QASetter>()) setter.Enabled = false;
        foreach (var timer in SceneObject.FindAll<KelmonGame.QASystem.QATimer>()) timer.Enabled = false;
        var monitor = SceneObject.FindFirst<VornikInternetAvailabilityController>()!;
        var drawer = SceneObject.FindFirst<ButtonHide>()!;
        Assert.False(monitor.IsPanelShown);
        Assert.Empty(_server.Requests);

        _reach = NetworkReachability.NotReachable;
        Host.Play(6);
        Assert.True(monitor.IsPanelShown && monitor.bg!.ActiveSelf);
        // The drawer's state is kept so that the same tap can be shown to do nothing under the
        // panel and to toggle the drawer once the panel has gone.
        var hidden = drawer.IsHidden;
        TapAt(Centre(drawer));
        Assert.Equal(hidden, drawer.IsHidden);

        _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
        TapAt(Centre(monitor.tryAgainButton!));
        PlayUntil(() => !monitor.IsPanelShown, 2);

        // A single request in the whole run shows that the loss itself sends no probe and the
        // retry tap sends one.
        Assert.Equal(new[] { "/ping" }, _server.Requests.Select(r => r.Path));
        Assert.False(monitor.bg!.ActiveSelf);
        TapAt(Centre(drawer));
        Assert.NotEqual(hidden, drawer.IsHidden);
    }
}
