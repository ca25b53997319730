using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Time;

namespace Kelmon.Host.Headless;

/// <summary>Runs an engine with no window on a manual clock, 1/60 s a frame, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(Engine engine, ManualClock clock)
    {
        Engine = engine;
        Clock = clock;
    }

    public Engine Engine { get; }

    public ManualClock Clock { get; }

    /// <summary>Taps to play at their seconds of the run (from the clock's start), through the scripted input.</summary>
    public TapSchedule? Taps { get; set; }

    /// <summary>Called after each frame has run (the run's cost counters listen here).</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Advances the clock by one frame and runs it.</summary>
    public void Step(double seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        if (Taps != null && Engine.Input is ScriptedInput scripted) Taps.Feed(scripted, Clock.RealSeconds);
        Engine.Input.Poll();
        Engine.Frame();
        FrameEnded?.Invoke();
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.HasExited; i++) Step();
    }

    /// <summary>Plays <paramref name="seconds"/> of time (or until the game exits).</summary>
    public void Play(double seconds)
    {
        var end = Clock.RealSeconds + seconds - 1e-9;
        while (Clock.RealSeconds < end && !Engine.HasExited) Step();
    }

    /// <summary>Plays for <paramref name="seconds"/>, then runs the quit path; returns the exit code.</summary>
    public int Run(double seconds)
    {
        Play(seconds);
        if (!Engine.HasExited)
        {
            Engine.App.Quit();
            Step();
        }
        return Engine.App.ExitCode;
    }
}
