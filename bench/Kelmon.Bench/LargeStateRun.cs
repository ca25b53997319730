using System.Diagnostics;
using System.Globalization;
using Kelmon.App;
using Kelmon.Host.Logging;

namespace Kelmon.Bench;

/// <summary>
/// The headless game on a large state (<see cref="LargeStateGenerator"/>): game seconds played per
/// wall second, saves included as the game makes them. The mark is 2000.
/// Arguments: --persons N (600), --hoods N (1000), --seconds S of game time (600).
/// </summary>
public static class LargeStateRun
{
    public static int Run(IReadOnlyList<string> args)
    {
        var options = new BenchArgs(args);
        int persons = options.Int("--persons", 600), hoods = options.Int("--hoods", 1000);
        double seconds = options.Number("--seconds", 600);
        Log.Level = LogLevel.Warning;
        var dir = Directory.CreateTempSubdirectory("kelmon-large-").FullName;
        LargeStateGenerator.Write(dir, persons, hoods);
        var cl = Kelmon.App.CommandLine.Parse(new[] { "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir }, out _)!;
        var clock = Stopwatch.StartNew();
        int code = Launcher.Run(cl);
        double wall = clock.Elapsed.TotalSeconds;
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless, {persons} persons, {hoods} hood records: {seconds} game s in {wall:0.00} wall s = {seconds / wall:0}x real time (mark 2000x); exit {code}; load {load}; data {dir}"));
        return code;
    }
}
