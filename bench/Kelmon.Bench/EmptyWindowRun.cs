using Kelmon.App;
using Kelmon.Host.Logging;
using Kelmon.Host.Raylib;
using Kelmon.Host.Rendering;

namespace Kelmon.Bench;

/// <summary>
/// The other half of the frame pair: a Raylib window of the game's size that clears itself every
/// frame and draws nothing else, measured the same way as the game (<see cref="RunStats"/>).
/// Arguments: --fps N, --seconds S, --stats FILE.
/// </summary>
public static class EmptyWindowRun
{
    public static int Run(IReadOnlyList<string> args)
    {
        var options = new BenchArgs(args);
        int fps = options.Int("--fps", 60);
        double seconds = options.Number("--seconds", 5);
        string? statsPath = options.Text("--stats");
        Log.Level = LogLevel.Warning;
        var stats = new RunStats(warmSeconds: 1);
        using var window = RaylibWindow.Open(new WindowOptions { VSync = false, TargetFps = fps });
        var background = new Color(12, 11, 16);
        double end = stats.Now + seconds;
        while (!window.ShouldClose && stats.Now < end)
        {
            window.BeginFrame();
            window.Renderer.Clear(background);
            window.EndFrame();
            stats.FrameEnded(inScene: true);
        }
        if (statsPath != null) stats.Write(statsPath);
        return 0;
    }
}
