using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Kelmon.Host.Time;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Performance;

namespace Zep.VornikSDK.Runtime.Lifetime;

/// <summary>
/// The player's lifetime play time in whole seconds across launches, kept under
/// "VornikTotalPlayTime". Once the SDK is initialised it loads the stored total, fires the minute
/// checkpoints (once per run), stores the total every 600 s, on background and on quit, puts it
/// into every save made outside the background, runs the
/// lifetime frame-rate tracker, and asks for a new service session after a long absence.
/// </summary>
public sealed class VornikLifetime : Component
{
    public const string PlayTimeKey = "VornikTotalPlayTime";
    public const string FPSTrackerId = "LifetimeFps";
    public const float StoreIntervalSeconds = 600f;
    public const float FpsReportIntervalSeconds = 300f;
    public const int FpsSnapshotSeconds = 10;

    public static readonly IReadOnlySet<int> LifetimeCheckpoints = new HashSet<int> { 1, 3, 5, 10, 15, 20, 30, 60, 120, 240 };

    private static DateTime _lastCacheTime = VornikEnvironment.UtcNow;
    private static int _totalCachedPlaytime;

    private readonly HashSet<int> _triggeredCheckpoints = new();
    private float _playtimeSaveElapsed;
    private Vornik.ProgressionEventsClass? _internalProgressionEvents;
    private float _fpsSaveElapsed;
    private bool _hasLoaded;
    private double _lastTimeTheGamePaused;

    /// <summary>Absence in seconds after which a return opens a new service session.</summary>
    public int SessionTimeoutInSeconds = 1800;

    static VornikLifetime()
    {
        VornikStatics.OnReset(ResetStatics);
    }

    public readonly Vornik.PerformanceTrackingClass ANALYTICS_PerformanceTracking = new("VornikProgression");

    /// <summary>The stored total at the last load plus the whole seconds since then.</summary>
    public static int TotalPlaytime
    {
        get
        {
            var total = (long)_totalCachedPlaytime + SecondsSinceLastCache;
            return (int)Math.Min(total, int.MaxValue);
        }
    }

    /// <summary>Whole seconds from the last load to now; 0 when the clock was set back.</summary>
    public static int SecondsSinceLastCache
    {
        get
        {
            var seconds = (VornikEnvironment.UtcNow - _lastCacheTime).TotalSeconds;
            if (!double.IsFinite(seconds) || seconds <= 0) return 0;
            return (int)Math.Min(Math.Floor(seconds), int.MaxValue);
        }
    }

    public bool HasLoaded => _hasLoaded;

    /// <summary>Checkpoint minutes already fired in this run.</summary>
    public IReadOnlyCollection<int> TriggeredCheckpoints => _triggeredCheckpoints;

    protected override void Awake()
    {
        Engine.Current.BeforeSave += PutTotalIntoSave;
        Vornik.ActionsAnalyticsOnAppBecomeActive.AddFirst(OnAppBecomeActive);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Add(OnAppEnterBackground);
        Vornik.Skervane.ActionOnSessionRestart.Add(OnSessionRestart);
    }

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) Engine.Current.BeforeSave -= PutTotalIntoSave;
        Vornik.ActionsAnalyticsOnAppBecomeActive.Remove(OnAppBecomeActive);
        Vornik.ActionsAnalyticsOnAppEnterBackground.Remove(OnAppEnterBackground);
        Vornik.Skervane.ActionOnSessionRestart.Remove(OnSessionRestart);
    }

    protected override void Update()
    {
        if (!_hasLoaded)
        {
            if (!Vornik.Instance.Initialized) return;
            Load();
            _playtimeSaveElapsed = 0;
            _hasLoaded = true;
            StartFpsTrackerIfMissing();
            return;
        }

        CheckCheckpoints();

        var delta = GameTime.DeltaTime;
        _playtimeSaveElapsed += delta;
        if (_playtimeSaveElapsed >= StoreIntervalSeconds) Store();
        _fpsSaveElapsed += delta;
        if (_fpsSaveElapsed >= FpsReportIntervalSeconds)
        {
            ANALYTICS_PerformanceTracking.PerformanceTrackingGetData(FPSTrackerId, true);
            _fpsSaveElapsed = 0;
        }
    }

    protected override void OnApplicationQuit()
    {
        // A quit from the background keeps the total stored on the way there: minimised time is no play.
        if (_hasLoaded && !Engine.Current.App.IsPaused) Store();
    }

    private void CheckCheckpoints()
    {
        var minutes = TotalPlaytime / 60;
        if (!LifetimeCheckpoints.Contains(minutes) || !_triggeredCheckpoints.Add(minutes)) return;
        if (Vornik.VornikConfigObject is { skervane_debugMode: true })
            Log.Info(string.Format("Total Playtime Reached: {0} minutes", minutes));
        (_internalProgressionEvents ??= Vornik.Instance.GetInternalProgressionEventsForSDK()).ANALYTICS_MinutePlayed(minutes);
        Store();
        StartFpsTrackerIfMissing();
    }

    private void Load()
    {
        _lastCacheTime = VornikEnvironment.UtcNow;
        if (Prefs.HasKey(PlayTimeKey))
        {
            _totalCachedPlaytime = Math.Max(0, Prefs.GetInt(PlayTimeKey));
        }
        else
        {
            _totalCachedPlaytime = 0;
            Store();
        }
    }

    private void Store()
    {
        if (!_hasLoaded) return;
        Prefs.SetInt(PlayTimeKey, TotalPlaytime);
        Prefs.Flush();
        _playtimeSaveElapsed = 0;
    }

    /// <summary>
    /// Every save made outside the background carries the running total, so a kill loses no more
    /// play time than the save interval. A save in the background keeps the total stored on the way there.
    /// </summary>
    private void PutTotalIntoSave()
    {
        if (!_hasLoaded || Engine.Current.App.IsPaused) return;
        Prefs.SetInt(PlayTimeKey, TotalPlaytime);
    }

    private void StartFpsTrackerIfMissing()
    {
        if (ANALYTICS_PerformanceTracking.IsTrackerExists(FPSTrackerId)) return;
        ANALYTICS_PerformanceTracking.PerformanceTrackingStart(FPSTrackerId, TrackingType.Fps, SaveDataType.Periodic, FpsSnapshotSeconds);
        _fpsSaveElapsed = 0;
    }

    private void OnAppEnterBackground()
    {
        if (!_hasLoaded) return;
        _lastTimeTheGamePaused = GameTime.RealtimeSinceStartup;
        Store();
    }

    private void OnAppBecomeActive(bool wasInBackground)
    {
        if (!_hasLoaded || !wasInBackground) return;
        Load();
        if (GameTime.RealtimeSinceStartup - _lastTimeTheGamePaused > SessionTimeoutInSeconds &&
            Vornik.Skervane.ActionsAnalyticSessionTimeout is { } timeout)
            VornikGuard.Call(nameof(Vornik.Skervane.ActionsAnalyticSessionTimeout), timeout, timeout);
    }

    private void OnSessionRestart()
    {
        if (ANALYTICS_PerformanceTracking.IsTrackerExists(FPSTrackerId))
        {
            ANALYTICS_PerformanceTracking.ClearWithoutSaving(FPSTrackerId);
            _fpsSaveElapsed = 0;
        }
        else StartFpsTrackerIfMissing();
    }

    private static void ResetStatics()
    {
        _lastCacheTime = VornikEnvironment.UtcNow;
        _totalCachedPlaytime = 0;
    }
}
