using System.Diagnostics;
using System.Globalization;
using Kelmon.App;
using Kelmon.Host.Logging;

namespace Kelmon.Bench;

/// <summary>
/// The headless game on a large state (<see cref="LargeStateGenerator"/>): game seconds played per
/// wall second, saves included as the game makes them. The mark is 2000, for the play: from the
/// first game-scene frame to the end (the whole run, start-up included, is printed beside it).
/// Arguments: --persons N (600), --hoods N (1000), --seconds S of game time (3600: a game hour).
/// </summary>
public static class LargeStateRun
{
    public static int Run(IReadOnlyList<string> args)
    {
        var options = new BenchArgs(args);
        int persons = options.Int("--persons", 600), hoods = options.Int("--hoods", 1000);
        double seconds = options.Number("--seconds", 3600);
        Log.Level = LogLevel.Warning;
        var dir = Directory.CreateTempSubdirectory("kelmon-large-").FullName;
        LargeStateGenerator.Write(dir, persons, hoods);
        var statsFile = Path.Combine(dir, "stats.txt");
        var cl = Kelmon.App.CommandLine.Parse(new[] { "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--stats", statsFile }, out _)!;
        var clock = Stopwatch.StartNew();
        int code = Launcher.Run(cl);
        double wall = clock.Elapsed.TotalSeconds;
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        var stats = ReadStats(statsFile);
        double playWall = stats.GetValueOrDefault("measured_wall_s"), playGame = stats.GetValueOrDefault("measured_frames") * Kelmon.Host.Headless.HeadlessHost.FrameSeconds;
        double startup = stats.GetValueOrDefault("first_scene_frame_s");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless, {persons} persons, {hoods} hood records: play {playGame:0} game s in {playWall:0.00} wall s = {(playWall > 0 ? playGame / playWall : 0):0}x real time (mark 2000x); " +
            $"whole run {seconds} game s in {wall:0.00} wall s = {seconds / wall:0}x, first game-scene frame at {startup:0.00} s; exit {code}; load {load}; data {dir}"));
        return code;
    }

    private static Dictionary<string, double> ReadStats(string path)
    {
        var values = new Dictionary<string, double>();
        if (!File.Exists(path)) return values;
        foreach (var line in File.ReadAllLines(path))
        {
            var eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) values[line[..eq]] = v;
        }
        return values;
    }
}
