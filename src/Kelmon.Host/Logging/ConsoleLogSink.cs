namespace Kelmon.Host.Logging;

/// <summary>Writes log lines to the console (warnings and errors to standard error), from <see cref="MinLevel"/> on.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The lowest level shown; lower lines still reach the other sinks (the log file).</summary>
    public LogLevel MinLevel { get; set; } = LogLevel.Debug;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        var line = $"{Prefix(level)} {message}";
        if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}
