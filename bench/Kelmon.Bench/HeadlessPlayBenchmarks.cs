using BenchmarkDotNet.Attributes;
using Kelmon.App;
using Kelmon.Host.Logging;

namespace Kelmon.Bench;

/// <summary>
/// The whole headless game, start-up included: ten minutes of game time from a fresh data folder.
/// Ten minutes in under 300 ms is the 2000x-real-time mark.
/// </summary>
[MemoryDiagnoser]
public class HeadlessPlayBenchmarks
{
    private string _dataDir = "";

    [IterationSetup]
    public void FreshFolder()
    {
        Log.Level = LogLevel.Warning;
        _dataDir = Path.Combine(Path.GetTempPath(), "kelmon-bench-" + Guid.NewGuid().ToString("N"));
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "10 game minutes headless")]
    public int TenMinutes()
    {
        var cl = Kelmon.App.CommandLine.Parse(new[] { "--headless", "--seconds", "600", "--data-dir", _dataDir }, out _)!;
        return Launcher.Run(cl);
    }
}
