using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Logging;

/// <summary>
/// The SDK's logger: every line carries the SDK mark, an optional tag and the level, and goes to
/// the engine's log. Debug lines are written only when the SDK settings switch them on; that
/// answer is taken once, on the first use, and kept for the run.
/// </summary>
public static class VornikLogger
{
    private static bool _cached;
    private static bool _debugEnabled;

    static VornikLogger()
    {
        VornikStatics.OnReset(ResetGate);
    }

    /// <summary>Whether Debug lines are written; decided on the first read and never again.</summary>
    public static bool DebugEnabled
    {
        get
        {
            if (!_cached)
            {
                _debugEnabled = Vornik.VornikConfigObject is { VornikDebugEnabled: true };
                _cached = true;
            }
            return _debugEnabled;
        }
    }

    public static void Log(string message, VornikLogLevel level, string? tag)
    {
        if (level == VornikLogLevel.Debug && !DebugEnabled) return;
        var line = string.IsNullOrEmpty(tag)
            ? $"[VORNIK][{level}] {message}"
            : $"[VORNIK][{tag}][{level}] {message}";
        switch (level)
        {
            case VornikLogLevel.Warning:
                Kelmon.Host.Logging.Log.Warning(line);
                break;
            case VornikLogLevel.Error:
                Kelmon.Host.Logging.Log.Error(line);
                break;
            default:
                Kelmon.Host.Logging.Log.Info(line);
                break;
        }
    }

    public static void DebugLog(string message, string? tag = null) => Log(message, VornikLogLevel.Debug, tag);

    public static void Info(string message, string? tag = null) => Log(message, VornikLogLevel.Info, tag);

    public static void Warning(string message, string? tag = null) => Log(message, VornikLogLevel.Warning, tag);

    public static void Error(string message, string? tag = null) => Log(message, VornikLogLevel.Error, tag);

    /// <summary>Forgets the cached debug answer, so the next line decides again.</summary>
    internal static void ResetGate()
    {
        _cached = false;
        _debugEnabled = false;
    }
}
