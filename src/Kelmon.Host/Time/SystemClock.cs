/*
 * Real seconds come from a stopwatch, so adjusting the system time leaves them unaffected.
 */
using System.Diagnostics;

namespace Kelmon.Host.Time;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double RealSeconds => _watch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;
}
