namespace Kelmon.Host.Logging;

/// <summary>Appends log lines to a file; a failing disk never takes the game down.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] [Log] cannot open log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        try
        {
            _writer?.WriteLine($"{DateTime.UtcNow:O} {ConsoleLogSink.Prefix(level)} {message}");
        }
        catch (IOException)
        {
            // The log is best effort.
        }
    }

    public void Dispose() => _writer?.Dispose();
}
