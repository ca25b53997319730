using Kelmon.Host.Logging;

namespace Kelmon.Host.Tests;

/// <summary>
/// Collects log messages while a test runs. The logger is shared by tests running in parallel, so
/// checks should look for text that only their own test would log.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public LogCapture() => Log.AddSink(this);

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
    }

    public List<string> At(LogLevel level, string containing)
    {
        lock (_entries)
            return _entries.Where(e => e.Level == level && e.Message.Contains(containing, StringComparison.Ordinal))
                .Select(e => e.Message).ToList();
    }

    public void Dispose() => Log.RemoveSink(this);
}
