using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Net;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;

namespace KelmonGame.Timers;

/// <summary>
/// A clock synchronised with a world-time service, for features that must not trust the device
/// clock. After a successful sync it runs the service's time forward on the engine's monotonic
/// clock, whatever the device clock does; before one it answers the device's UTC time. When the
/// device clock and the monotonic clock part by more than a minute since the sync (the clock was
/// set, or the machine slept and the monotonic clock skipped the sleep), <see cref="ResyncNeeded"/>
/// asks the owner for a new sync; until it comes the synced time keeps running. Nothing is stored.
/// </summary>
public sealed class GlobalTimeProvider : ITimeProvider
{
    public const double TimeoutSeconds = 8;

    /// <summary>How far the device clock and the monotonic clock may part before a new sync is asked for.</summary>
    public const double MaxDriftSeconds = 60;

    private const string Tag = "[GlobalTimeProvider]";
    private const int MaxFractionDigits = 7;

    private static readonly Regex BodyTime = new(
        @"[0-9]{4}-[0-9]{2}-[0-9]{2}T[0-9]{2}:[0-9]{2}:[0-9]{2}(\.[0-9]+)?(Z|[+\-][0-9]{2}:[0-9]{2})?",
        RegexOptions.CultureInvariant);

    private static readonly Regex RegionOffset = new(
        "\"utc_offset\"\\s*:\\s*\"([+\\-])([0-9]{2}):([0-9]{2})",
        RegexOptions.CultureInvariant);

    private readonly IHttpClient? _http;
    private readonly Func<DateTime> _deviceUtc;
    private readonly Func<double> _monotonic;

    private DateTime _serverUtcAtSync;
    private double _monotonicAtSync;
    private DateTime _deviceUtcAtSync;
    private bool _isSynced;
    private bool _resyncAsked;
    private TimeSpan? _regionUtcOffset;

    /// <summary>An unsynchronised provider; syncs go through <paramref name="http"/>, else <see cref="TimeService.Http"/>.</summary>
    public GlobalTimeProvider(IHttpClient? http = null)
        : this(http, () => LocalTimeProvider.UtcNow, () => GameTime.RealtimeSinceStartup)
    {
    }

    /// <summary>A provider on given device and monotonic clocks.</summary>
    internal GlobalTimeProvider(IHttpClient? http, Func<DateTime> deviceUtc, Func<double> monotonicSeconds)
    {
        _http = http;
        _deviceUtc = deviceUtc;
        _monotonic = monotonicSeconds;
    }

    /// <summary>
    /// Raised once per sync when the device clock and the monotonic clock have parted by more than
    /// <see cref="MaxDriftSeconds"/>: the owner, who knows the service's address, syncs again.
    /// </summary>
    public event Action? ResyncNeeded;

    /// <summary>The service's time moved on by the monotonic clock since the sync; the device's UTC time without one.</summary>
    public DateTime Now
    {
        get
        {
            if (!IsSynced) return _deviceUtc();
            var elapsed = Math.Round((_monotonic() - _monotonicAtSync) * TimeSpan.TicksPerSecond);
            var room = (double)(DateTime.MaxValue.Ticks - _serverUtcAtSync.Ticks);
            if (elapsed >= room) return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
            if (elapsed <= -_serverUtcAtSync.Ticks) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
            return new DateTime(_serverUtcAtSync.Ticks + (long)elapsed, DateTimeKind.Utc);
        }
    }

    /// <summary>A sync has succeeded in this run.</summary>
    public bool IsSynced
    {
        get
        {
            if (_isSynced && !_resyncAsked) AskForResyncIfClocksParted();
            return _isSynced;
        }
    }

    /// <summary>The region's UTC offset when the service's answer carried one.</summary>
    public TimeSpan? RegionUtcOffset => _regionUtcOffset;

    /// <summary>
    /// Syncs once with the service at <paramref name="url"/> and calls exactly one of the two
    /// callbacks; run it as a routine of the component that wants the time. A callback whose
    /// component is gone by the time the answer arrives is not called.
    /// </summary>
    public IEnumerator SyncRoutine(string? url, Action? onSuccess = null, Action? onFail = null)
    {
        if (!TimeService.IsUsableAddress(url))
        {
            Log.Warning($"{Tag} URL bos, senkronizasyon atlanıyor.");
            Call(onFail);
            yield break;
        }
        var http = _http ?? TimeService.Http;
        if (http == null)
        {
            Log.Warning($"{Tag} no HTTP client is set up; the device clock stays in use");
            Call(onFail);
            yield break;
        }

        Log.Info($"{Tag} GET → {url}");
        HttpOperation? op = null;
        try
        {
            op = http.Send(HttpRequest.Get(url!, TimeoutSeconds));
        }
        catch (Exception e)
        {
            Log.Exception($"{Tag} the request could not be sent", e);
        }
        if (op == null)
        {
            Finish(HttpResult.Failed("the request could not be sent"), onSuccess, onFail);
            yield break;
        }

        try
        {
            // The client keeps its own time-out; this guard only stops a client that never answers
            // from holding the routine for ever.
            var deadline = _monotonic() + TimeoutSeconds + 1;
            if (!op.IsDone) yield return new WaitUntil(() => op.IsDone || _monotonic() >= deadline);
            Finish(op.Result ?? HttpResult.Failed($"no answer within {TimeoutSeconds:0} s", HttpResultKind.TimedOut), onSuccess, onFail);
        }
        finally
        {
            // Stopped early (its component gone, or stopped by hand): the request goes too.
            op.Abort();
        }
    }

    private void Finish(HttpResult result, Action? onSuccess, Action? onFail)
    {
        var body = result.Body ?? "";
        // The body is never logged: it can hold the player's address.
        Log.Info($"{Tag} Yanit ({result.Status}): {Encoding.UTF8.GetByteCount(body)} bytes");

        string source;
        if (result.IsSuccess && TryReadBodyTime(body, out var utc))
        {
            if (TryReadRegionOffset(body, out var offset))
            {
                _regionUtcOffset = offset;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Bölgesel UTC farkı (IP tabanlı): {1}", Tag, offset));
            }
            source = "body (ISO 8601)";
        }
        else
        {
            var header = result.Header("Date");
            Log.Info($"{Tag} Date header: {(string.IsNullOrWhiteSpace(header) ? "(bos)" : header)}");
            if (!TryReadHeaderTime(header, out utc))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} Sync basarisiz — hata: {1} | kod: {2}", Tag, result.Error, result.Status));
                Call(onFail);
                return;
            }
            source = "Date header (RFC 1123)";
        }

        _serverUtcAtSync = utc;
        _monotonicAtSync = _monotonic();
        _deviceUtcAtSync = _deviceUtc();
        _isSynced = true;
        _resyncAsked = false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Sync OK ({1}) — UTC: {2:O}", Tag, source, utc));
        var zone = TimeZoneInfo.Local;
        var local = new DateTimeOffset(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), zone.GetUtcOffset(utc));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Yerel saat: {1:dd.MM.yyyy HH:mm:ss} (UTC{1:zzz})", Tag, local));
        Call(onSuccess);
    }

    /// <summary>The first ISO-8601 date-time of the body in UTC; one without a zone is device local time.</summary>
    internal static bool TryReadBodyTime(string body, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(body)) return false;
        var match = BodyTime.Match(body);
        if (!match.Success) return false;
        var text = match.Value;
        var fraction = match.Groups[1];
        // Some services send more fractional digits than a date-time holds; the rest is below 100 ns.
        if (fraction.Success && fraction.Length > MaxFractionDigits + 1)
            text = text.Remove(fraction.Index - match.Index + MaxFractionDigits + 1, fraction.Length - MaxFractionDigits - 1);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeLocal, out utc);
    }

    /// <summary>The signed "utc_offset" of the body ("+03:00" and "-03:00" alike).</summary>
    internal static bool TryReadRegionOffset(string body, out TimeSpan offset)
    {
        offset = default;
        var match = RegionOffset.Match(body);
        if (!match.Success) return false;
        var hours = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        var minutes = int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
        if (minutes >= 60) return false;
        offset = new TimeSpan(hours, minutes, 0);
        if (match.Groups[1].Value == "-") offset = -offset;
        return true;
    }

    /// <summary>An HTTP date ("Wed, 01 May 2024 07:00:00 GMT") in UTC.</summary>
    internal static bool TryReadHeaderTime(string? header, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(header)) return false;
        var text = header.Trim();
        if (DateTimeOffset.TryParseExact(text, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var exact) ||
            DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out exact))
        {
            utc = exact.UtcDateTime;
            return true;
        }
        return false;
    }

    private void AskForResyncIfClocksParted()
    {
        var wall = (_deviceUtc() - _deviceUtcAtSync).TotalSeconds;
        var running = _monotonic() - _monotonicAtSync;
        var apart = Math.Abs(wall - running);
        if (apart <= MaxDriftSeconds) return;
        _resyncAsked = true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "{0} the device clock moved {1:0} s away from the running time since the last sync (the machine slept or its clock was set); the synced time runs on and a new sync is asked for",
            Tag, apart));
        try
        {
            ResyncNeeded?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"{Tag} a request for a new sync failed", e);
        }
    }

    private static void Call(Action? callback)
    {
        if (callback == null) return;
        var gone = callback.Target switch
        {
            Component c => !Component.Alive(c),
            SceneObject o => !SceneObject.Alive(o),
            _ => false,
        };
        if (gone) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception($"{Tag} a sync callback failed", e);
        }
    }
}
