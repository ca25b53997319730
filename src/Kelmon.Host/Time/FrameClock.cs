namespace Kelmon.Host.Time;

/// <summary>
/// Per-frame times derived from the engine's <see cref="IClock"/>: scaled and unscaled deltas and
/// totals, the time scale and the fixed step.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Longest frame the game is allowed to see, so a stall does not become a huge jump.</summary>
    public const double MaxDelta = 1.0 / 3.0;

    private readonly IClock _clock;
    private double _lastReal;
    private float _timeScale = 1f;

    public FrameClock(IClock clock)
    {
        _clock = clock;
        _lastReal = clock.RealSeconds;
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public double FixedTime { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Number of the current frame; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    public double RealtimeSinceStartup => _clock.RealSeconds;

    public DateTime UtcNow => _clock.UtcNow;

    /// <summary>A frame in the background: no time passes for the game, and the next frame starts from now.</summary>
    internal void HoldStill()
    {
        _lastReal = _clock.RealSeconds;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
    }

    internal void BeginFrame()
    {
        FrameCount++;
        var now = _clock.RealSeconds;
        var raw = Math.Clamp(now - _lastReal, 0, MaxDelta);
        _lastReal = now;
        UnscaledDeltaTime = (float)raw;
        DeltaTime = (float)(raw * _timeScale);
        UnscaledTime += raw;
        Time += raw * _timeScale;
    }
}
