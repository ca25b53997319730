using System.Diagnostics;
using System.Globalization;

namespace Kelmon.App;

/// <summary>
/// What a window run cost, for the paired frame benchmark: seconds from the process start to the
/// first frame and to the first frame of the measured scene, then, over a measured stretch that
/// starts <see cref="WarmSeconds"/> after that frame, the frames drawn, the wall seconds and the
/// CPU seconds spent, and at the end the peak resident memory. Written as KEY=VALUE lines.
/// </summary>
public sealed class RunStats
{
    private readonly Stopwatch _sinceStart;
    private readonly double _startOffset;
    private double _warmAt = double.NaN;
    private long _frames;
    private long _warmFrames;
    private TimeSpan _warmCpu;
    private double _warmWall;

    public RunStats(double warmSeconds = 3)
    {
        WarmSeconds = warmSeconds;
        _sinceStart = Stopwatch.StartNew();
        // The process was started before this object: count from the real start.
        using var self = Process.GetCurrentProcess();
        _startOffset = Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
    }

    public double WarmSeconds { get; }

    /// <summary>Seconds since the process started.</summary>
    public double Now => _startOffset + _sinceStart.Elapsed.TotalSeconds;

    public double FirstFrame { get; private set; } = double.NaN;

    public double FirstSceneFrame { get; private set; } = double.NaN;

    /// <summary>Called after every frame ends; <paramref name="inScene"/> tells whether the measured scene was drawn.</summary>
    public void FrameEnded(bool inScene)
    {
        _frames++;
        // Once the measured stretch has begun a frame only counts: headless runs end frames by the
        // hundred thousand, and reading the clock each time would be a share of what is measured.
        if (_warmWall > 0) return;
        var now = Now;
        if (double.IsNaN(FirstFrame)) FirstFrame = now;
        if (!inScene) return;
        if (double.IsNaN(FirstSceneFrame))
        {
            FirstSceneFrame = now;
            _warmAt = now + WarmSeconds;
        }
        if (_warmWall == 0 && now >= _warmAt)
        {
            _warmWall = now;
            _warmFrames = _frames;
            using var self = Process.GetCurrentProcess();
            _warmCpu = self.TotalProcessorTime;
        }
    }

    /// <summary>The KEY=VALUE text of the run so far.</summary>
    public string Report()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var now = Now;
        double wall = _warmWall > 0 ? now - _warmWall : 0;
        double cpu = _warmWall > 0 ? (self.TotalProcessorTime - _warmCpu).TotalSeconds : 0;
        long frames = _warmWall > 0 ? _frames - _warmFrames : 0;
        return string.Create(CultureInfo.InvariantCulture, $"""
            first_frame_s={FirstFrame:0.0000}
            first_scene_frame_s={FirstSceneFrame:0.0000}
            measured_wall_s={wall:0.0000}
            measured_cpu_s={cpu:0.0000}
            measured_frames={frames}
            peak_memory_bytes={self.PeakWorkingSet64}

            """);
    }

    /// <summary>Writes <see cref="Report"/> to a file (folders are made); a failure is logged, never thrown.</summary>
    public void Write(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Report());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Kelmon.Host.Logging.Log.Error($"[RunStats] could not write {path}: {e.Message}");
        }
    }
}
