namespace Kelmon.Host.Time;

/// <summary>
/// The one source of real time for the host. Frame times, routine waits, HTTP time-outs and the
/// wall clock all read from it, so a test can swap in <see cref="ManualClock"/>.
/// </summary>
public interface IClock
{
    /// <summary>Real seconds since the clock was created.</summary>
    double RealSeconds { get; }

    /// <summary>Current UTC wall time.</summary>
    DateTime UtcNow { get; }
}
