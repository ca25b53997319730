/*
 * Lowers the global log to Debug and adds a capturing sink for as long as it lives; disposal
 * undoes both, so a test that skips it leaves its sink and level to later tests.
 */
using Kelmon.Host.Logging;

namespace Kelmon.Host.Tests.Storage;

/// <summary>Captures log messages for the lifetime of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly CapturingLogSink _sink = new();
    /// <summary>
    /// Read before the constructor body sets Debug.
    /// </summary>
    private readonly LogLevel _previousLevel = Log.Level;

    public LogCapture()
    {
        Log.Level = LogLevel.Debug;
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> Warnings => _sink.At(LogLevel.Warning).ToList();
    public IReadOnlyList<string> Errors => _sink.At(LogLevel.Error).ToList();

    /// <summary>Warnings and errors together.</summary>
    public IReadOnlyList<string> Problems => Warnings.Concat(Errors).ToList();

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.Level = _previousLevel;
    }
}
