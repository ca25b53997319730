using System.Diagnostics;
using System.Globalization;
using Kelmon.App.Scenes;
using KelmonGame.LoadingScreen;
using Zep.VornikSDK.Runtime.Bootstrap;

namespace Kelmon.Bench;

/// <summary>
/// The game scene against an empty Raylib window of the same size, under the same display, in one
/// run: CPU seconds per wall second at 60 fps, frame time uncapped, peak memory, and start-up
/// (launch to the first game-scene frame minus the specified waits, on a launch without `--fps`,
/// against the empty window's launch to its first frame). Each figure is the median over the pairs; each process is started
/// afresh. Without a DISPLAY it starts its own Xvfb.
/// Arguments: --pairs N (default 5), --seconds S measured per run (default 5), --app PATH to
/// the app: its executable, or a Kelmon.dll to run with `dotnet` (default: the published Release
/// build of this checkout, `dotnet publish src/Kelmon.App -c Release -r linux-x64`, else its plain
/// Release build).
/// </summary>
public static class FramePairRunner
{
    /// <summary>
    /// What the game waits on purpose before its first game-scene frame: the app analytics' first
    /// look at its dependency check (it waits before it looks, however soon the answer came), the
    /// SDK's ready delay, the loading fade-in and the loading time.
    /// </summary>
    public static double SpecifiedWaits => Zep.VornikSDK.Runtime.Adapters.AppAnalytics.VornikAppAnalytics.PollSeconds
        + VornikBridge.ReadyDelaySeconds + LoadingScreen.FadeSeconds + StartupScenes.LoadingSeconds;

    public static int Run(IReadOnlyList<string> args)
    {
        var options = new BenchArgs(args);
        int pairs = options.Int("--pairs", 5);
        double seconds = options.Number("--seconds", 5);
        var app = options.Text("--app") ?? FindApp();
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine("pair: the app (publish/Kelmon or Kelmon.dll) was not found; build it (dotnet build Kelmon.slnx -c Release) or pass --app PATH");
            return 1;
        }

        Process? xvfb = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            display = $":{90 + Random.Shared.Next(9)}";
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x1400x24") { RedirectStandardError = true, RedirectStandardOutput = true });
            Thread.Sleep(1000);
        }
        try
        {
            var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
            Console.WriteLine($"frame pair: {pairs} pair(s), {seconds} s measured per run, display {display}, load before: {load}");
            var self = typeof(FramePairRunner).Assembly.Location;
            var game60 = new List<Stats>(); var empty60 = new List<Stats>();
            var game0 = new List<Stats>(); var empty0 = new List<Stats>();
            var launches = new List<Stats>();
            for (int p = 0; p < pairs; p++)
            {
                game60.Add(RunGame(app, display, 60, seconds));
                empty60.Add(RunEmpty(self, display, 60, seconds));
                game0.Add(RunGame(app, display, 0, seconds));
                empty0.Add(RunEmpty(self, display, 0, seconds));
                // Start-up is timed on a launch as a player makes it: `--fps` would hold the start-up
                // frames to its rate too, where the game runs them as it wishes.
                launches.Add(RunGame(app, display, null, seconds));
                Console.WriteLine($"  pair {p + 1}: game {game60[^1]} | empty {empty60[^1]} | uncapped game {game0[^1]} | uncapped empty {empty0[^1]} | launch, start {launches[^1].FirstSceneFrame:0.00} s");
            }
            double Med(List<Stats> list, Func<Stats, double> f) => Median(list.Select(f));
            var rows = new (string Name, double Game, double Empty, string Unit, double Goal)[]
            {
                ("CPU s per wall s, 60 fps", Med(game60, s => s.CpuPerWall), Med(empty60, s => s.CpuPerWall), "", 2),
                ("frame time, uncapped", Med(game0, s => s.FrameMs), Med(empty0, s => s.FrameMs), " ms", 2),
                ("peak memory, 60 fps", Med(game60, s => s.PeakMiB), Med(empty60, s => s.PeakMiB), " MiB", 1.5),
            };
            Console.WriteLine();
            Console.WriteLine("| measure | game | empty window | ratio | goal |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var r in rows)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Name} | {r.Game:0.00}{r.Unit} | {r.Empty:0.00}{r.Unit} | {r.Game / r.Empty:0.00}x | <= {r.Goal}x |"));
            var startGame = Median(launches.Select(s => s.FirstSceneFrame - SpecifiedWaits));
            var startEmpty = Median(empty60.Concat(empty0).Select(s => s.FirstFrame));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| launch to first game-scene frame beyond the waits ({SpecifiedWaits:0.00} s), {(app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet " : "")}{app} | {startGame:0.00} s | {startEmpty:0.00} s to first frame | - | <= 0.5 s |"));
            Console.WriteLine($"load after: {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown")}");
            return 0;
        }
        finally
        {
            if (xvfb != null && !xvfb.HasExited) xvfb.Kill();
        }
    }

    private sealed record Stats(double FirstFrame, double FirstSceneFrame, double Wall, double Cpu, long Frames, long PeakBytes)
    {
        public double CpuPerWall => Wall > 0 ? Cpu / Wall : double.NaN;
        public double FrameMs => Frames > 0 ? Wall * 1000 / Frames : double.NaN;
        public double PeakMiB => PeakBytes / (1024.0 * 1024.0);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"cpu/wall {CpuPerWall:0.00}, {FrameMs:0.00} ms, {PeakMiB:0} MiB, start {FirstSceneFrame:0.00} s");
    }

    /// <summary>A run of the game; without <paramref name="fps"/> it keeps the frame rates the game asks for.</summary>
    private static Stats RunGame(string app, string display, int? fps, double seconds)
    {
        var data = Directory.CreateTempSubdirectory("kelmon-pair-").FullName;
        var stats = Path.Combine(data, "stats.txt");
        // A launch only has to reach the game scene; a measured run warms up first, then measures.
        var total = fps is null ? SpecifiedWaits + 2 : SpecifiedWaits + 6 + seconds;
        string[] rate = fps is { } n ? ["--fps", n.ToString(CultureInfo.InvariantCulture)] : [];
        return Launch(display, stats, [app, .. rate,
            "--seconds", total.ToString(CultureInfo.InvariantCulture), "--stats", stats, "--data-dir", data,
            "--pref", "WelcomeCompleted=1", "--pref", "Tutorial=1"]);
    }

    private static Stats RunEmpty(string self, string display, int fps, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("kelmon-pair-").FullName;
        var stats = Path.Combine(dir, "stats.txt");
        return Launch(display, stats, self, "empty-window", "--fps", fps.ToString(CultureInfo.InvariantCulture),
            "--seconds", (1 + seconds).ToString(CultureInfo.InvariantCulture), "--stats", stats);
    }

    private static Stats Launch(string display, string statsPath, params string[] args)
    {
        // A .dll runs on the shared runtime; anything else is an executable of its own.
        var direct = !args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(direct ? args[0] : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in direct ? args.Skip(1) : args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var process = Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var values = new Dictionary<string, double>();
        if (File.Exists(statsPath))
            foreach (var line in File.ReadAllLines(statsPath))
            {
                var eq = line.IndexOf('=');
                if (eq > 0 && double.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) values[line[..eq]] = v;
            }
        double Get(string key) => values.TryGetValue(key, out var v) ? v : double.NaN;
        return new Stats(Get("first_frame_s"), Get("first_scene_frame_s"), Get("measured_wall_s"), Get("measured_cpu_s"),
            (long)Get("measured_frames"), (long)Get("peak_memory_bytes"));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string? FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Kelmon.slnx"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "Kelmon.App", "bin", "Release", "net10.0");
            // The published build carries its runtime and is compiled ahead with it (ReadyToRun,
            // one composite image); it starts from its own executable. The plain build starts on the JIT.
            var published = Path.Combine(bin, "linux-x64", "publish", "Kelmon");
            if (File.Exists(published)) return published;
            var plain = Path.Combine(bin, "Kelmon.dll");
            return File.Exists(plain) ? plain : null;
        }
        return null;
    }
}
