namespace KelmonGame.DailyRewards;

/// <summary>The state of one day of the login track, as the daily window and the HUD badge show it.</summary>
public enum CardState
{
    Idle = 0,
    Locked = 1,
    Available = 2,
    Claimed = 3,
    Missed = 4,
}
