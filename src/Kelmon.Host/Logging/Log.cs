namespace Kelmon.Host.Logging;

/// <summary>
/// The one logger of the process. Sinks are added by the host at start (console, file) and by
/// tests (capture). Messages below <see cref="Level"/> are dropped.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
    private static readonly object Gate = new();

    public static LogLevel Level { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Replaces every sink, for hosts and tests that want a clean slate.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.AddRange(sinks);
        }
    }

    /// <summary>Sets the lowest level the console sinks show; the other sinks keep every line from <see cref="Level"/> on.</summary>
    public static void SetConsoleLevel(LogLevel level)
    {
        lock (Gate)
            foreach (var sink in Sinks)
                if (sink is ConsoleLogSink console) console.MinLevel = level;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception e) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        if (level < Level) return;
        ILogSink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks) sink.Write(level, message);
    }

    /// <summary>A level by its name ("Debug", "warning"...); a number or an unknown name is refused.</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        level = LogLevel.Info;
        if (string.IsNullOrWhiteSpace(text) || !char.IsLetter(text.Trim()[0])) return false;
        return Enum.TryParse(text.Trim(), ignoreCase: true, out level) && Enum.IsDefined(level);
    }
}
