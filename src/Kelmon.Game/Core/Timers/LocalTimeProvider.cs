using Kelmon.Host.Core;
using Kelmon.Host.Time;

namespace KelmonGame.Timers;

/// <summary>The device clock's UTC time: the default source of timers.</summary>
public sealed class LocalTimeProvider : ITimeProvider
{
    public DateTime Now => UtcNow;

    /// <summary>The device clock's UTC time (the engine's wall clock while one runs).</summary>
    public static DateTime UtcNow => Engine.HasCurrent ? GameTime.UtcNow : DateTime.UtcNow;
}
