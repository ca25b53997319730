/*
 * Looks up the current engine's clock on every access, so nothing is cached here and values follow
 * whichever engine is current.
 */
using Kelmon.Host.Core;

namespace Kelmon.Host.Time;

/// <summary>Static view of the running engine's frame clock, for game code.</summary>
public static class GameTime
{
    private static FrameClock Clock => Engine.Current.Time;

    /// <summary>
    /// During a fixed step, delta and time switch to the fixed values, so the same game code works
    /// in both kinds of update.
    /// </summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double Time => Clock.InFixedStep ? Clock.FixedTime : Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static long FrameCount => Clock.FrameCount;
    public static DateTime UtcNow => Clock.UtcNow;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
