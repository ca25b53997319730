using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Net;
using Kelmon.Host.Storage;
using Zep.VornikSDK.Runtime.Device;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;
using Zep.VornikSDK.Runtime.Network;

namespace Zep.VornikSDK.Runtime.InitMonitor;

/// <summary>
/// Measures named start-up steps and posts each start and end straight to its own endpoint, apart
/// from every analytics adapter. The ledger "vornik_init_ledger.json" in the data folder always
/// lists the steps still open, so a step cut short by a kill is reported as ended at the next
/// start; it also keeps the random install id that labels every event. The ledger is written
/// atomically; one that cannot be read is replaced (with a warning) and its lost steps are gone.
/// </summary>
public class VornikInitMonitor : Component
{
    public const string LedgerFileName = "vornik_init_ledger.json";
    public const string EnabledKey = "loading_stuck_enabled";
    public const int PostTimeoutSeconds = 3;
    private const string Tag = "InitMonitor";

    private readonly Dictionary<string, InitSession> _activeSessions = new(StringComparer.Ordinal);
    private string _installId = "";
    private LedgerData? _ledger;
    private string? _ledgerPath;

    /// <summary>The endpoint from the SDK settings; empty posts nothing.</summary>
    public static string LoadingStuckEndpointURL => Vornik.VornikConfigObject?.initMonitor_endpointUrl ?? "";

    public string InstallId => _installId;

    /// <summary>
    /// Writes a throwaway ledger and report to nowhere, so the JSON writer's one-time set-up (some
    /// ten milliseconds) is done on the calling thread, off the splash's first frame. Safe on any thread.
    /// </summary>
    public static void WarmUp()
    {
        _ = JsonSerializer.Serialize(new LedgerData { orphanedSessions = { new OrphanEntry() } }, LedgerJson.Default.LedgerData);
        _ = JsonSerializer.Serialize(new InitEventData(), InitEventJson.Default.InitEventData);
    }

    public IReadOnlyCollection<string> OpenSteps => _activeSessions.Keys;

    protected override void Awake() => Vornik.ActionsAnalyticsOnAppEnterBackground.Add(OnAppEnterBackground);

    protected override void OnDestroy() => Vornik.ActionsAnalyticsOnAppEnterBackground.Remove(OnAppEnterBackground);

    protected override void Start()
    {
        _ledgerPath = Path.Combine(Engine.Current.DataDir ?? ".", LedgerFileName);
        LoadLedger();
        ReplayOrphanedSessions();
    }

    public void Begin(string stepName)
    {
        if (!GetRemoteConfigBool(EnabledKey, true)) return;
        var session = new InitSession { Name = stepName, StartedAtUnixMs = NowUnixMs };
        _activeSessions[stepName] = session;
        PersistLedger();
        SendIndependent(BuildEventData(session, "started"));
    }

    public void End(string stepName)
    {
        if (!_activeSessions.Remove(stepName, out var session)) return;
        var data = BuildEventData(session, "ended") with { TerminalState = "completed" };
        VornikLogger.DebugLog(string.Format(CultureInfo.InvariantCulture, "InitEnded: '{0}' | {1:F1}s", stepName, data.ElapsedSeconds), Tag);
        PersistLedger();
        SendIndependent(data);
    }

    public void OnAppEnterBackground()
    {
        foreach (var session in _activeSessions.Values) session.WasBackgrounded = true;
        PersistLedger();
    }

    protected virtual void SendIndependent(InitEventData data)
    {
        var url = LoadingStuckEndpointURL;
        if (url.Length == 0) return;
        StartRoutine(PostIndependent(url, data));
    }

    /// <summary>
    /// Reads the ledger. A missing file starts a new one; an unreadable one is replaced with a
    /// warning. A ledger without an install id gets one, and its open steps are kept for the replay
    /// that follows (they are written back after it).
    /// </summary>
    protected virtual void LoadLedger()
    {
        LedgerData? ledger = null;
        if (_ledgerPath != null && File.Exists(_ledgerPath))
        {
            try
            {
                ledger = JsonSerializer.Deserialize(File.ReadAllText(_ledgerPath), LedgerJson.Default.LedgerData);
                if (ledger != null) ledger.orphanedSessions ??= new List<OrphanEntry>();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
            {
                VornikLogger.Warning($"{LedgerFileName} cannot be read ({e.GetType().Name}); a new ledger replaces it", Tag);
                ledger = null;
            }
        }
        _ledger = ledger ?? new LedgerData();
        if (string.IsNullOrEmpty(_ledger.installId))
        {
            _ledger.installId = Guid.NewGuid().ToString("D");
            // Written after the replay when steps are waiting, which would otherwise be dropped here.
            if (_ledger.orphanedSessions.Count == 0) PersistLedger();
        }
        _installId = _ledger.installId;
    }

    protected virtual void PersistLedger()
    {
        if (_ledger == null || _ledgerPath == null) return;
        _ledger.orphanedSessions = _activeSessions.Values.Select(s => new OrphanEntry
        {
            sessionId = s.SessionId,
            stepName = s.Name,
            startedAtUnixMs = s.StartedAtUnixMs,
            wasBackgrounded = s.WasBackgrounded,
        }).ToList();
        try
        {
            var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(_ledger, LedgerJson.Default.LedgerData));
            // A failed write leaves the last good ledger; the next change tries again.
            AtomicFile.TryWrite(_ledgerPath, bytes, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }

    protected virtual bool GetRemoteConfigBool(string key, bool defaultValue)
    {
        if (Vornik.Skervane.FunctionRemoteConfigsGet == null) return defaultValue;
        return Vornik.ReadRemoteConfig(key, defaultValue);
    }

    private void ReplayOrphanedSessions()
    {
        if (_ledger == null || _ledger.orphanedSessions.Count == 0) return;
        foreach (var orphan in _ledger.orphanedSessions.ToList())
        {
            var now = NowUnixMs;
            SendIndependent(new InitEventData
            {
                StepName = orphan.stepName ?? "",
                InstallId = _installId,
                SessionId = orphan.sessionId ?? "",
                EventId = Guid.NewGuid().ToString("D"),
                EventType = "ended",
                TerminalState = orphan.wasBackgrounded ? "backgrounded_not_returned" : "never_completed",
                ElapsedSeconds = (now - orphan.startedAtUnixMs) / 1000f,
                WasBackgrounded = orphan.wasBackgrounded,
                FromPreviousLaunch = true,
                TimestampUnixMs = now,
            }.WithDevice());
        }
        _ledger.orphanedSessions.Clear();
        PersistLedger();
    }

    private InitEventData BuildEventData(InitSession session, string eventType)
    {
        var now = NowUnixMs;
        return new InitEventData
        {
            StepName = session.Name,
            InstallId = _installId,
            SessionId = session.SessionId,
            EventId = Guid.NewGuid().ToString("D"),
            EventType = eventType,
            TerminalState = null,
            ElapsedSeconds = (now - session.StartedAtUnixMs) / 1000f,
            WasBackgrounded = session.WasBackgrounded,
            FromPreviousLaunch = false,
            TimestampUnixMs = now,
        }.WithDevice();
    }

    private static IEnumerator PostIndependent(string url, InitEventData data)
    {
        var request = new HttpRequest(HttpMethodKind.Post, url)
        {
            Body = JsonSerializer.Serialize(data, InitEventJson.Default.InitEventData),
            Headers = new Dictionary<string, string> { ["Content-Type"] = "application/json" },
            TimeoutSeconds = PostTimeoutSeconds,
        };
        // The answer and its status do not matter; nothing is retried.
        return VornikHttp.SendAndWait(request, null);
    }

    private static long NowUnixMs => new DateTimeOffset(VornikEnvironment.UtcNow).ToUnixTimeMilliseconds();
}

internal static class InitEventDataDevice
{
    /// <summary>The record with the build's and the device's five fields filled in.</summary>
    public static InitEventData WithDevice(this InitEventData data) => data with
    {
        BuildVersion = VornikApplicationInfo.BuildVersion,
        Platform = VornikDeviceFacts.Platform,
        DeviceModel = VornikDeviceFacts.DeviceModel,
        OperatingSystem = VornikDeviceFacts.OperatingSystemName,
        DeviceUniqueIdentifier = VornikDeviceId.DeviceUniqueIdentifier,
    };
}
