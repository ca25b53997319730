/*
 * Gates SimpleTimer's methods; undefined saved values restore as Idle.
 */
namespace KelmonGame.Timers;

public enum TimerState
{
    Idle = 0,
    Running = 1,
    Completed = 2,
    /// <summary>
    /// Start ignores it, but Complete still finishes it.
    /// </summary>
    Canceled = 3,
}
