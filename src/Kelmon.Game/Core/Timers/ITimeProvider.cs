namespace KelmonGame.Timers;

/// <summary>A source of the current UTC time for wall-clock timers.</summary>
public interface ITimeProvider
{
    DateTime Now { get; }
}
