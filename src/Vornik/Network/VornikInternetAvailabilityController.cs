/*
 * Turns reachability readings and HEAD probes into one connection state and drives the panel, the
 * game clock and the SDK's start-up from it. Start counts a first verdict, and a second later
 * CheckLoop takes over, waiting out an interval and then running CheckOnce, which may send a
 * Probe. Verdicts land in CountSuccess, CountFailure or CountLost, which alone write _currentState
 * and _failureCount. A switch between online and offline goes through RaiseChanged to
 * ControlConnectionStateChanges. The loop and ForceCheck share _isChecking, which turns away a
 * check while another is marked as running.
 */
using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Net;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Zep.VornikSDK.Runtime.Device;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Network;

/// <summary>
/// Watches whether the device can reach the internet, for the whole run. Before the SDK has
/// initialised, a loss stops its start-up behind the connection-lost panel and the return of the
/// connection starts it again from the beginning; afterwards a loss shows the panel over the game
/// (with its dimmed ground, and slowed game time when <see cref="pauseGame"/> is set).
/// While things look fine a check only reads the platform's reachability; a HEAD probe of one of
/// the <see cref="testUrls"/>, taken in turn, is sent only while the connection is in doubt.
/// Without probe targets every check counts as a success, so nothing ever waits.
/// </summary>
public sealed class VornikInternetAvailabilityController : Component
{
    /// <summary>
    /// Disconnected and Reconnecting both count as offline for IsConnected; after initialisation
    /// they differ in the wait NextInterval picks.
    /// </summary>
    public enum ConnectionState
    {
        Connected = 0,
        Disconnected = 1,
        Reconnecting = 2,
    }

    private const string Prefix = "[VornikInternet].";
    private const float StartDelaySeconds = 1f;
    private const float StartupCheckIntervalSeconds = 2f;
    private const float PausedTimeScale = 0.1f;

    public bool _isDebug;
    public bool pauseGame;
    public bool skipInternetCheck;
    public SceneObject? lostPanel;
    public Button? tryAgainButton;
    public SceneObject? bg;
    public float normalCheckInterval = 5f;
    public float failureCheckInterval = 3f;
    public float reconnectCheckInterval = 3f;
    public int maxFailureCount = 3;
    public int timeoutSeconds = 5;
    public List<string> testUrls = new();

    private ConnectionState _currentState = ConnectionState.Connected;
    private int _failureCount;
    private int _currentUrlIndex;
    private Routine? _loop;
    private bool _isApplicationFocused = true;
    private bool _isChecking;

    /// <summary>Raised on a change between online (true) and offline (false).</summary>
    public event Action<bool>? OnConnectionStateChanged;

    public bool IsConnected => _currentState == ConnectionState.Connected;

    /// <summary>
    /// Can exceed maxFailureCount: with a limit of 3, a loss sets 3 and the next failed probe makes
    /// it 4.
    /// </summary>
    public int FailureCount => _failureCount;

    /// <summary>Whether the check loop runs.</summary>
    public bool IsLoopRunning => _loop is { IsRunning: true };

    public bool IsPanelShown => lostPanel is { ActiveSelf: true };

    public ConnectionState GetConnectionState() => _currentState;

    /// <summary>The probe's "User-Agent": the setting's client name followed by the build version.</summary>
    public static string UserAgent => (Vornik.VornikConfigObject?.internet_userAgent ?? "Kelmon/") + VornikApplicationInfo.BuildVersion;

    /// <summary>Builds the monitor with its panel on an object of its own under <paramref name="parent"/>.</summary>
    public static VornikInternetAvailabilityController AddTo(SceneObject parent)
    {
        // The panel parts are assigned before the component is attached, so Awake finds them when
        // it hides the panel and hooks the button.
        var o = new SceneObject(nameof(VornikInternetAvailabilityController), parent);
        var parts = VornikConnectionLostPanel.Build(o);
        return (VornikInternetAvailabilityController)o.AddComponent(new VornikInternetAvailabilityController
        {
            lostPanel = parts.Panel,
            bg = parts.Background,
            tryAgainButton = parts.TryAgain,
        });
    }

    protected override void Awake()
    {
        // The SDK settings are in place by now; a scene that gives no probe targets takes theirs.
        if (Vornik.VornikConfigObject is { } settings)
        {
            // Or-ed, so a flag already set on the component survives settings that have debugging
            // off.
            _isDebug |= settings.VornikDebugEnabled;
            if (testUrls.Count == 0) testUrls = settings.internet_testUrls.ToList();
        }
        Debug("Awake: the internet monitor is created");
        SetPanelActive(false);
        // Subscribed before StartChecks runs, so a loss found by the very first check already
        // shows the panel and stops the start-up.
        OnConnectionStateChanged += ControlConnectionStateChanges;
        tryAgainButton?.AddListener(ForceCheck);
        Vornik.SetConnectionCheckActive = SetSkipInternetCheck;
    }

    protected override void Start() => StartRoutine(StartChecks());

    protected override void OnDestroy()
    {
        Debug("Destroy called, cleaning up");
        StopAllChecks();
        OnConnectionStateChanged -= ControlConnectionStateChanges;
        tryAgainButton?.RemoveListener(ForceCheck);
        // Delegates compare by target and method, so the hook is cleared only while it is still
        // this monitor's; one set by another monitor stays.
        if (Vornik.SetConnectionCheckActive == SetSkipInternetCheck) Vornik.SetConnectionCheckActive = null;
    }

    public void SetSkipInternetCheck(bool skip) => skipInternetCheck = skip;

    private IEnumerator StartChecks()
    {
        Debug("Starting connection checks in 1 seconds...");
        Debug("Performing initial connection check...");
        // The first verdict sends no probe: it rests on the skip flag, the presence of targets and
        // the platform's reachability. A loss here goes straight to Disconnected without counting
        // failures up to the limit.
        if (IsSdkInitialized() && skipInternetCheck)
        {
            Debug("Initial connection check skipped");
            CountSuccess();
        }
        else if (testUrls.Count > 0 && VornikNetworkReachability.Current == NetworkReachability.NotReachable) CountLost();
        else CountSuccess();
        yield return new WaitSeconds(StartDelaySeconds);
        StartCheckLoop();
    }

    private void StartCheckLoop()
    {
        // Stopping the former loop first keeps a resume or a retry from leaving two loops running
        // side by side.
        StopAllChecks();
        Debug("Starting main connection loop...");
        _loop = StartRoutine(CheckLoop());
    }

    private void StopAllChecks()
    {
        _loop?.Stop();
        _loop = null;
        // Reset here as well, so a check cut off with the loop cannot make later ones believe that
        // a check is still running.
        _isChecking = false;
    }

    private IEnumerator CheckLoop()
    {
        while (true)
        {
            var interval = NextInterval();
            Debug($"Next check interval: {interval}s");
            // Waits in real time because the panel may slow the game clock to a tenth, where a 3
            // second wait would stretch to 30. The wait comes before the check, so a fresh loop
            // does not check at once.
            yield return new WaitRealSeconds(interval);
            if (!_isApplicationFocused) Debug("Application not focused, skipping check");
            else if (_isChecking) Debug("Already checking connection, skipping");
            else if (IsSdkInitialized() && skipInternetCheck)
            {
                // Switching the check off while offline brings the state back to Connected on the
                // next pass, which also hides the panel.
                if (_currentState != ConnectionState.Connected) CountSuccess();
            }
            else yield return StartRoutine(CheckOnce());
        }
    }

    private float NextInterval()
    {
        // Until the SDK is initialised the state and the configurable intervals play no part.
        if (!IsSdkInitialized()) return StartupCheckIntervalSeconds;
        return _currentState switch
        {
            ConnectionState.Reconnecting => reconnectCheckInterval,
            ConnectionState.Disconnected => failureCheckInterval,
            _ => normalCheckInterval,
        };
    }

    /// <summary>
    /// Decides from the cheapest evidence to the dearest. When the network drops, reachability
    /// alone leads to CountLost; when it returns, the state is still Disconnected, so a probe must
    /// succeed before the state becomes Connected again.
    /// </summary>
    private IEnumerator CheckOnce()
    {
        _isChecking = true;
        try
        {
            if (testUrls.Count == 0) CountSuccess();
            else if (VornikNetworkReachability.Current == NetworkReachability.NotReachable)
            {
                Debug("No network reachability detected");
                CountLost();
            }
            else if (_currentState != ConnectionState.Connected || _failureCount > 0)
            {
                Debug("Performing detailed internet check");
                yield return Probe();
            }
            else Debug("Connection seems stable, skipping detailed check");
        }
        finally
        {
            // Sits in a finally so that a routine disposed in the middle of a probe releases the
            // flag too.
            _isChecking = false;
        }
    }

    private IEnumerator Probe()
    {
        Debug("Testing internet connection with fallback URLs");
        // Needs a non-empty list, which CheckOnce has tested, as the modulo would otherwise divide
        // by zero. Three targets are used as 0, 1, 2, 0; the modulo on reading also covers a list
        // that has shrunk since the index was stored.
        var url = testUrls[_currentUrlIndex % testUrls.Count];
        _currentUrlIndex = (_currentUrlIndex + 1) % testUrls.Count;
        Debug("Testing URL: " + url);
        // A timeout of zero or less becomes 1 second, and "no-cache" asks caches along the way not
        // to answer without checking with the server.
        var request = new HttpRequest(HttpMethodKind.Head, url)
        {
            TimeoutSeconds = Math.Max(1, timeoutSeconds),
            Headers = new Dictionary<string, string> { ["Cache-Control"] = "no-cache", ["User-Agent"] = UserAgent },
        };
        yield return VornikHttp.SendAndWait(request, OnProbeAnswered);
    }

    private void OnProbeAnswered(HttpResult result)
    {
        Debug($"URL result: {result.Kind}, Response Code: {result.Status}");
        // An answer alone is not enough: 204 counts as a success, while a 302 or 404 result counts
        // as a failure just like a timeout.
        if (result.Kind == HttpResultKind.Success && result.Status is >= 200 and <= 299)
        {
            Debug("Internet connection SUCCESS");
            CountSuccess();
        }
        else
        {
            Debug("Internet connection FAILED");
            CountFailure();
        }
    }

    private void CountSuccess()
    {
        var wasOffline = _currentState is ConnectionState.Disconnected or ConnectionState.Reconnecting;
        Debug($"Connection SUCCESS. Was disconnected before? {wasOffline}");
        // State and count are written before the event is raised, so listeners that read
        // IsConnected see the new value.
        _currentState = ConnectionState.Connected;
        _failureCount = 0;
        if (wasOffline) RaiseChanged(true);
    }

    private void CountFailure()
    {
        _failureCount++;
        Debug($"Connection FAILURE. Failure count: {_failureCount}");
        // With a limit of 3, counts 1 and 2 give Reconnecting and 3 gives a loss. Once lost, the
        // count is already at the limit, so further failures go to CountLost again.
        if (_failureCount < maxFailureCount) _currentState = ConnectionState.Reconnecting;
        else CountLost();
    }

    private void CountLost()
    {
        var wasConnected = _currentState == ConnectionState.Connected;
        Debug($"Connection LOST. Was connected before? {wasConnected}");
        _currentState = ConnectionState.Disconnected;
        // Failed probes while lost keep counting up from the limit.
        _failureCount = Math.Max(_failureCount, maxFailureCount);
        // Raised only when leaving Connected, so repeated failures while offline do not notify
        // listeners again.
        if (wasConnected) RaiseChanged(false);
    }

    private void RaiseChanged(bool hasInternet)
    {
        if (OnConnectionStateChanged is not { } listeners) return;
        // Each listener is called on its own; in a single multicast call, an exception from one
        // would keep the later ones from running.
        foreach (var listener in listeners.GetInvocationList().Cast<Action<bool>>())
            VornikGuard.Call(nameof(OnConnectionStateChanged), listener, () => listener(hasInternet));
    }

    private void ControlConnectionStateChanges(bool hasInternet)
    {
        Debug($"Connection state changed. HasInternet: {hasInternet}");
        SetPanelActive(!hasInternet);
        var initialized = IsSdkInitialized();
        Debug($"IsVornikInitialized: {initialized}");
        // Once the SDK is up, a change only affects the panel and game time; stopping or
        // restarting initialisation is confined to the start-up.
        if (initialized) return;
        if (!hasInternet)
        {
            Debug("Notifying Vornik: Connection LOST");
            try
            {
                var vornik = Vornik.Instance;
                if (vornik.IsAlive && !vornik.Initialized) vornik.StopInitialization();
            }
            catch (Exception e)
            {
                DebugError("Error stopping Vornik initialization: " + e.Message);
            }
        }
        else
        {
            Debug("Notifying Vornik: Connection RESTORED");
            try
            {
                Vornik.Instance.StartInitialization();
            }
            catch (Exception e)
            {
                DebugError("Error restarting Vornik initialization: " + e.Message);
            }
        }
    }

    private void SetPanelActive(bool show)
    {
        // The ground dims the game; during the start-up the splash stays in sight.
        bg?.SetActive(show && IsSdkInitialized());
        lostPanel?.SetActive(show);
        // Showing sets the scale to 0.1 and hiding sets it to 1, whatever it was before. Without
        // pauseGame, or before initialisation, the clock is left alone.
        if (pauseGame && IsSdkInitialized()) GameTime.TimeScale = show ? PausedTimeScale : 1f;
    }

    /// <summary>The retry button: a check now, unless one is running.</summary>
    public void ForceCheck()
    {
        Debug("Force connection check requested");
        if (IsSdkInitialized() && skipInternetCheck)
        {
            CountSuccess();
            return;
        }
        if (_isChecking)
        {
            Debug("Already checking, ignoring force check");
            return;
        }
        // With a loop running, the check starts beside it and leaves its timing alone. Without
        // one, a new loop is started, whose first check follows after its interval, such as 2
        // seconds during start-up.
        if (IsLoopRunning) StartRoutine(CheckOnce());
        else
        {
            Debug("Main loop not running, starting it");
            StartCheckLoop();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Debug($"Application state changed - backgrounded: {paused}");
        _isApplicationFocused = !paused;
        // Pausing ends the loop altogether; resuming starts a new one after a second's delay, and
        // the state and failure count carry over.
        if (paused) StopAllChecks();
        else StartRoutine(RestartAfterResume());
    }

    private IEnumerator RestartAfterResume()
    {
        yield return new WaitSeconds(StartDelaySeconds);
        StartCheckLoop();
    }

    private static bool IsSdkInitialized()
    {
        var vornik = Vornik.Instance;
        // IsAlive is tested first, so Initialized is read only from a living instance.
        return vornik.IsAlive && vornik.Initialized;
    }

    private void Debug(string line)
    {
        if (_isDebug) Log.Info(Prefix + line);
    }

    private void DebugError(string line)
    {
        if (_isDebug) Log.Error(Prefix + line);
    }
}
