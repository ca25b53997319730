/*
 * Keeps one session per loading name and turns its life into started, stuck and ended reports.
 * Begin opens a session, Update adds frame time to it and decides when it counts as stuck, and End
 * takes it out and reports how it finished. Each report is built from the session's state at that
 * moment, written to the debug log and raised on the facade's loading lists. The background
 * handlers share one flag with Update, which stops the clock of all sessions together.
 */
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Loading;

/// <summary>
/// Watches named loadings: reports each start, a stuck event once a loading passes its threshold
/// and again at every repeat interval, and its end. Time counts on unscaled frame time and stands
/// still in the background. Threshold, interval and the on/off switch come from the publisher
/// service's remote configuration when a loading begins.
/// </summary>
public class VornikLoadingMonitor : Component
{
    public const string EnabledKey = "loading_stuck_enabled";
    public const string ThresholdKey = "loading_stuck_threshold_seconds";
    public const string RepeatIntervalKey = "loading_stuck_repeat_interval_seconds";
    private const string Tag = "Loading";

    /// <summary>
    /// LoadingEventData keeps its values in public fields, which System.Text.Json skips by default;
    /// without this option the log lines would show an empty object.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private readonly Dictionary<string, LoadingSession> _activeSessions = new(StringComparer.Ordinal);
    /// <summary>
    /// While set, Update adds no time to any session.
    /// </summary>
    private bool _backgrounded;

    public int ActiveCount => _activeSessions.Count;

    public bool IsActive(string loadingName) => _activeSessions.ContainsKey(loadingName);

    protected override void Awake()
    {
        Vornik.ActionsAnalyticsOnAppBecomeActive.Add(OnAppBecomeActive);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Add(OnAppEnterBackground);
        Vornik.Skervane.ActionOnSessionRestart.Add(CancelAll);
    }

    protected override void OnDestroy()
    {
        // Mirrors Awake entry for entry; a handler left in a list would still be called after the
        // monitor is destroyed.
        Vornik.ActionsAnalyticsOnAppBecomeActive.Remove(OnAppBecomeActive);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Remove(OnAppEnterBackground);
        Vornik.Skervane.ActionOnSessionRestart.Remove(CancelAll);
    }

    public void Begin(string loadingName)
    {
        // The switch is read only here: turning it off stops new sessions, while those already
        // open still run to their end.
        if (!GetRemoteConfigBool(EnabledKey, true)) return;
        var attempt = 1;
        if (_activeSessions.TryGetValue(loadingName, out var previous))
        {
            // The count lives in the open session, so only a Begin without an End before it raises
            // the number: Begin, Begin gives attempt 2, but Begin, End, Begin gives attempt 1
            // again.
            attempt = previous.AttemptNumber + 1;
            VornikLogger.DebugLog($"LoadingBegin: '{loadingName}' superseded — attempt #{attempt}", Tag);
            FireEnd(previous, "abandoned_for_retry");
            _activeSessions.Remove(loadingName);
        }
        else VornikLogger.DebugLog("LoadingBegin: '" + loadingName + "'", Tag);

        // Both limits are fixed for the session's life; a configuration change reaches the next
        // Begin.
        var session = new LoadingSession(loadingName, attempt)
        {
            Threshold = GetRemoteConfigFloat(ThresholdKey, 30f),
            RepeatInterval = GetRemoteConfigFloat(RepeatIntervalKey, 30f),
        };
        // Stored before the start is reported, so a handler that calls End for this name finds the
        // session.
        _activeSessions[loadingName] = session;
        FireStart(session);
    }

    public void End(string loadingName)
    {
        // Removing comes before reporting, so each session ends once and a repeated End only logs.
        if (!_activeSessions.Remove(loadingName, out var session))
        {
            VornikLogger.DebugLog("LoadingEnd: '" + loadingName + "' — no active session, ignoring", Tag);
            return;
        }
        FireEnd(session, session.IsStuck ? "stuck_then_completed" : "completed");
    }

    /// <summary>Drops every active loading without a report (after a new service session).</summary>
    public void CancelAll()
    {
        if (_activeSessions.Count == 0) return;
        VornikLogger.DebugLog($"CancelAll — dropping {_activeSessions.Count} active session(s)", Tag);
        _activeSessions.Clear();
    }

    protected override void Update()
    {
        if (_activeSessions.Count == 0 || _backgrounded) return;
        var delta = GameTime.UnscaledDeltaTime;
        var marked = new List<LoadingSession>();
        // The keys are copied and looked up again, so the loop doesn't depend on the dictionary
        // staying unchanged.
        foreach (var name in _activeSessions.Keys.ToArray())
        {
            if (_backgrounded || !_activeSessions.TryGetValue(name, out var session)) continue;
            session.ElapsedSeconds += delta;
            if (!session.IsStuck)
            {
                // With a threshold of 30, a session at 29.9 s waits and one at 30.1 s is marked; a
                // threshold of 0 marks it on its first counted frame.
                if (session.ElapsedSeconds < session.Threshold) continue;
                session.IsStuck = true;
                session.Iteration = 1;
                // Repeats count from the frame that marked the session, not from the threshold:
                // marked at 30.4 s with an interval of 30, it is due again at 60.4 s. One very
                // long frame adds a single iteration, and an interval of 0 reports on every
                // counted frame.
                session.LastIterationElapsed = session.ElapsedSeconds;
                marked.Add(session);
            }
            else if (session.ElapsedSeconds - session.LastIterationElapsed >= session.RepeatInterval)
            {
                session.Iteration++;
                session.LastIterationElapsed = session.ElapsedSeconds;
                marked.Add(session);
            }
        }
        // Handlers run only after every session has received this frame's time.
        foreach (var session in marked) FireStuck(session);
    }

    private void OnAppEnterBackground()
    {
        _backgrounded = true;
        // Never cleared, so all later reports of these sessions carry it, even after the return.
        foreach (var session in _activeSessions.Values) session.WasBackgrounded = true;
        VornikLogger.DebugLog($"Background — timer paused ({_activeSessions.Count} active sessions)", Tag);
    }

    private void OnAppBecomeActive(bool wasInBackground)
    {
        if (!wasInBackground) return;
        _backgrounded = false;
        VornikLogger.DebugLog($"Foreground — timer resumed ({_activeSessions.Count} active sessions)", Tag);
    }

    /// <summary>A float of the publisher service's remote configuration, or the default.</summary>
    protected virtual float GetRemoteConfigFloat(string key, float defaultValue)
    {
        if (Vornik.Skervane.FunctionRemoteConfigsGet == null) return defaultValue;
        var value = Vornik.ReadRemoteConfig(key, defaultValue);
        // NaN, infinite and negative values fall back to the default, while zero is kept. A NaN
        // threshold would fail the "less than" test in Update and mark the loading at once.
        return float.IsFinite(value) && value >= 0 ? value : defaultValue;
    }

    /// <summary>A flag of the publisher service's remote configuration, or the default.</summary>
    protected virtual bool GetRemoteConfigBool(string key, bool defaultValue) =>
        Vornik.Skervane.FunctionRemoteConfigsGet == null ? defaultValue : Vornik.ReadRemoteConfig(key, defaultValue);

    private void FireStart(LoadingSession session)
    {
        var data = BuildEventData(session, "started");
        VornikLogger.DebugLog("LoadingStart: " + ToJson(data), Tag);
        Vornik.ActionsAnalyticsLoadingStarted.Raise(a => a(data));
    }

    private void FireStuck(LoadingSession session)
    {
        var data = BuildEventData(session, "stuck");
        data.Iteration = session.Iteration;
        // Time past the threshold: 60.5 s elapsed with a threshold of 30 gives 30.5.
        data.StuckSeconds = Math.Max(0, session.ElapsedSeconds - session.Threshold);
        VornikLogger.DebugLog("LoadingStuck: " + ToJson(data), Tag);
        Vornik.ActionsAnalyticsLoadingStuck.Raise(a => a(data));
        // The facade's instance is used only while it exists and the engine is not shutting down;
        // the stuck list has been raised either way. This call passes the whole elapsed time, not
        // the part past the threshold.
        if (!Engine.Current.IsQuittingOrUnloading && Vornik.Exists)
            Vornik.Instance.Loading.InvokeOnStuck(session.Name, session.ElapsedSeconds);
    }

    private static void FireEnd(LoadingSession session, string terminalState)
    {
        var data = BuildEventData(session, "ended");
        data.TerminalState = terminalState;
        // The number of stuck marks so far, 0 for a loading that never got stuck.
        data.Iteration = session.Iteration;
        data.WasStuck = session.IsStuck;
        VornikLogger.DebugLog("LoadingEnded: " + ToJson(data), Tag);
        Vornik.ActionsAnalyticsLoadingEnded.Raise(a => a(data));
    }

    /// <summary>
    /// Fills what all three reports share; the callers add the stuck and end fields. Elapsed time
    /// comes from counted frames and the timestamp from the clock, so time in the background widens
    /// the gap between timestamps but not the elapsed seconds.
    /// </summary>
    private static LoadingEventData BuildEventData(LoadingSession session, string eventType) => new()
    {
        LoadingName = session.Name,
        LoadingSessionId = session.LoadingSessionId,
        AttemptNumber = session.AttemptNumber,
        EventType = eventType,
        ElapsedSeconds = session.ElapsedSeconds,
        ThresholdSeconds = session.Threshold,
        RepeatIntervalSeconds = session.RepeatInterval,
        WasBackgrounded = session.WasBackgrounded,
        TimestampUnixMs = new DateTimeOffset(VornikEnvironment.UtcNow).ToUnixTimeMilliseconds(),
    };

    private static string ToJson(LoadingEventData data) => JsonSerializer.Serialize(data, JsonOptions);

    private sealed class LoadingSession(string name, int attemptNumber)
    {
        public string Name { get; } = name;
        /// <summary>
        /// New for every attempt, so a retry shares the name with the one before it but not the id.
        /// </summary>
        public string LoadingSessionId { get; } = Guid.NewGuid().ToString("D");
        public int AttemptNumber { get; } = attemptNumber;
        public float ElapsedSeconds { get; set; }
        public int Iteration { get; set; }
        public bool IsStuck { get; set; }
        public float Threshold { get; set; }
        public float RepeatInterval { get; set; }
        public float LastIterationElapsed { get; set; }
        public bool WasBackgrounded { get; set; }
    }
}
