namespace Kelmon.Host.Time;

/// <summary>A clock that moves only when told to; its wall time is the launch time plus the elapsed time.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime _launchUtc;

    public ManualClock(DateTime? launchUtc = null)
    {
        _launchUtc = DateTime.SpecifyKind(launchUtc ?? DateTime.UtcNow, DateTimeKind.Utc);
    }

    public double RealSeconds { get; private set; }

    public DateTime UtcNow => _launchUtc.AddSeconds(RealSeconds);

    public void Advance(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        RealSeconds += seconds;
    }
}
