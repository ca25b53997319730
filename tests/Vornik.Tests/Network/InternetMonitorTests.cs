/*
 * Plays connection losses and recoveries through the monitor, during the SDK's start-up and after
 * it. Two fields steer each scenario: one feeds the reachability reader, the other sets the status
 * with which the fake server answers probes. The tests change them between stretches of played
 * time, then compare the monitor's state, panel, time scale, request count and change events. Most
 * scenarios are tables whose rows build on one another, so their order matters.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Device;
using Zep.VornikSDK.Runtime.Network;
using State = Zep.VornikSDK.Runtime.Network.VornikInternetAvailabilityController.ConnectionState;

namespace Vornik.Tests.Network;

/// <summary>The internet monitor against probe targets on the fake server, with the reachability set by the test.</summary>
public class InternetMonitorTests : NetworkTest
{
    private NetworkReachability _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>
    /// Null makes the server give no answer, which keeps a probe open until its timeout.
    /// </summary>
    private int? _probeStatus = 200;
    private readonly List<bool> _changes = new();

    public InternetMonitorTests()
    {
        // Both lambdas read the fields at call time, so a test can change the network in the
        // middle of a run.
        VornikNetworkReachability.Reader = () => _reach;
        Server.Answer = _ => _probeStatus is { } status ? (status, "") : null;
    }

    private VornikInternetAvailabilityController Build(params string[] paths)
    {
        // The targets are set before the monitor is added. Calling Build without paths leaves an
        // empty array, which is the case without probe targets.
        Settings.internet_testUrls = paths.Select(p => Server.BaseUrl + p).ToArray();
        var monitor = VornikInternetAvailabilityController.AddTo(new SceneObject("Sdk"));
        monitor._isDebug = true;
        monitor.OnConnectionStateChanged += _changes.Add;
        return monitor;
    }

    /// <summary>
    /// One start event is raised for each run from the beginning, so a count of 2 means that the
    /// start-up was restarted.
    /// </summary>
    private int StartsSeen => Steps.Events.Count(e => e.Event == nameof(Sdk.OnSdkInitializationStart));

    /// <summary>
    /// Taps through the scripted input at the button's centre rather than calling a handler. Press
    /// and release each get a frame of their own, so the game sees both.
    /// </summary>
    private void TapRetry(VornikInternetAvailabilityController monitor)
    {
        var input = (ScriptedInput)Engine.Input;
        input.PressAt(RectTransform.Of(monitor.tryAgainButton!.Owner).ScreenRect.Center);
        Host.Step();
        input.Release();
        Host.Step();
    }

    [Fact]
    public void ALossStopsTheStartUpBehindThePanelAndA2xxProbeRestartsItFromTheBeginning()
    {
        var monitor = Build("/first", "/second");
        // Each row goes on from the state the previous one left. The last column joins the change
        // events so far, which shows that repeated failures raise no second "False".
        var rows = new (string Step, Action Act, State State, int Failures, bool Panel, bool Ground, float TimeScale, string Events)[]
        {
            ("start without a network", () =>
            {
                _reach = NetworkReachability.NotReachable;
                // Three frames without a network give three failures: during the start-up the loss
                // is counted frame by frame, not at the slower pace tested later.
                Host.StepFrames(3);
            }, State.Disconnected, 3, true, false, 1f, "False"),
            ("the network is back but the probed site fails", () =>
            {
                _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
                // An answer outside 2xx counts as one more failure, taking the count from 3 to 4,
                // although the device reports a network.
                _probeStatus = 503;
                PlayUntilRequests(1);
                Host.StepFrames(2);
            }, State.Disconnected, 4, true, false, 1f, "False"),
            ("the next site answers 200", () =>
            {
                // A 2xx status other than 200 is enough to connect, and it sets the failure count
                // back to 0.
                _probeStatus = 204;
                PlayUntilRequests(2);
                Host.StepFrames(2);
            }, State.Connected, 0, false, false, 1f, "False True"),
        };
        foreach (var (step, act, state, failures, panel, ground, scale, events) in rows)
        {
            act();
            Assert.Equal((step, state, failures, panel, ground, scale, events),
                (step, monitor.GetConnectionState(), monitor.FailureCount, monitor.IsPanelShown, monitor.bg!.ActiveSelf, GameTime.TimeScale,
                    string.Join(" ", _changes)));
        }
        // The failed probe of the first target moved the monitor on to the second instead of
        // repeating the first.
        Assert.Equal(new[] { "/first", "/second" }, Server.Requests.Select(r => r.Path));
        Assert.All(Server.Requests, r => Assert.Equal(("HEAD", "no-cache", "Kelmon/" + VornikApplicationInfo.BuildVersion),
            (r.Method, r.Header("Cache-Control"), r.Header("User-Agent"))));

        // Stopped at its first step by the loss, the start-up began again at 5 % and now ends.
        var vornik = Sdk.Instance;
        PlayUntilNetwork(() => vornik.Initialized);
        Assert.Equal(2, StartsSeen);
        Assert.Equal(2, Steps.Events.Count(e => e.Percent == 5f));
        // Skip(1) drops the single percentage reported by the interrupted run; what remains must
        // be one full run.
        Assert.Equal(StepRecorder.FullRun, Steps.Percents.Skip(1));
    }

    [Fact]
    public void AfterTheStartUpALossShowsThePanelWithItsGroundAndTheRetryBringsTheGameBackWithoutARestart()
    {
        var monitor = Build("/only");
        // With this set the time scale drops to 0.1 while the panel is up and returns to 1 when
        // the connection is back.
        monitor.pauseGame = true;
        var vornik = Sdk.Instance;
        PlayUntilNetwork(() => vornik.Initialized);
        // Kept to show at the end that a loss after the start-up adds no further start event.
        var starts = StartsSeen;
        Assert.Empty(Server.Requests);

        var rows = new (string Step, Action Act, State State, bool Panel, bool Ground, float TimeScale, int Probes)[]
        {
            ("a stable connection sends nothing", () => Host.Play(12), State.Connected, false, false, 1f, 0),
            ("airplane mode: the next check counts the loss", () =>
            {
                _reach = NetworkReachability.NotReachable;
                // Long enough for the next periodic check to see the loss. With no network
                // reported, no probe is sent, so the request count stays 0.
                Host.Play(5.1);
            }, State.Disconnected, true, true, 0.1f, 0),
            ("the retry while a probe is under way only writes a line", () =>
            {
                _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
                // The probe stays unanswered, so the tap arrives while it is still open. The step
                // past timeoutSeconds then lets it expire, and the count of 1 shows that the tap
                // sent nothing.
                _probeStatus = null;
                PlayUntilNetwork(() => Server.Requests.Count == 1);
                TapRetry(monitor);
                Host.Step(monitor.timeoutSeconds + 0.5);
                Host.StepFrames(2);
            }, State.Disconnected, true, true, 0.1f, 1),
            ("the retry with the site answering closes the panel", () =>
            {
                _probeStatus = 200;
                TapRetry(monitor);
                PlayUntilRequests(2);
                Host.StepFrames(2);
            }, State.Connected, false, false, 1f, 2),
        };
        foreach (var (step, act, state, panel, ground, scale, probes) in rows)
        {
            act();
            Assert.Equal((step, state, panel, ground, scale, probes),
                (step, monitor.GetConnectionState(), monitor.IsPanelShown, monitor.bg!.ActiveSelf, GameTime.TimeScale, Server.Requests.Count));
        }
        // Shows that the first tap did reach the monitor and was turned down; the unchanged
        // request count alone would also fit a missed tap.
        Assert.Contains(Logged.Entries, e => e.Message == "[VornikInternet].Already checking, ignoring force check");
        Assert.Equal(starts, StartsSeen);
        Assert.Equal("False True", string.Join(" ", _changes));
    }

    [Fact]
    public void WithTheCheckSwitchedOffAfterTheStartUpNothingIsReadOrSentAndALossIsForgotten()
    {
        var monitor = Build("/only");
        var vornik = Sdk.Instance;
        PlayUntilNetwork(() => vornik.Initialized);
        _reach = NetworkReachability.NotReachable;
        Host.Play(6.5);
        Assert.Equal(State.Disconnected, monitor.GetConnectionState());

        var reads = 0;
        // The counting reader is put in before the switch-off, so a read made by that call itself
        // would show up too.
        VornikNetworkReachability.Reader = () =>
        {
            reads++;
            return _reach;
        };
        vornik.SetActiveConnectionCheck(false);
        Host.Play(12);

        // Switching off returns the state to Connected although the reader still says
        // NotReachable; the listeners hear this as a final "True".
        Assert.Equal((State.Connected, false, 0, 0), (monitor.GetConnectionState(), monitor.IsPanelShown, reads, Server.Requests.Count));
        Assert.Equal("False True", string.Join(" ", _changes));
    }

    [Fact]
    public void WithoutProbeTargetsTheStartUpNeverWaitsWhateverTheReachability()
    {
        _reach = NetworkReachability.NotReachable;
        var monitor = Build();
        var vornik = Sdk.Instance;
        PlayUntilNetwork(() => vornik.Initialized);
        Host.Play(10);
        Assert.Equal((State.Connected, false, 1), (monitor.GetConnectionState(), monitor.IsPanelShown, StartsSeen));
        // The state was Connected from the outset, so there was no change to report, and the
        // start-up ran once.
        Assert.Empty(_changes);
    }
}
