namespace Kelmon.Host.Logging;

/// <summary>Receives every message at or above the logger's level.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
