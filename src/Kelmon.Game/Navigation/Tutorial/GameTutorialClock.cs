using KelmonGame.Calendar;
using KelmonGame.Pause;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The game's own clock as the tutorial uses it: the pause through the pause arbiter (as one more
/// requester, so a popup's pause and the tutorial's never undo each other) and the focus flag of
/// the calendar. Without them in the scene nothing is paused or focused.
/// </summary>
public sealed class GameTutorialClock : ITutorialClock
{
    public static readonly GameTutorialClock Instance = new();

    public void RequestPause(object requester) => PauseManager.Request(requester);

    public void ReleasePause(object requester) => PauseManager.Release(requester);

    public bool IsPaused => TimeController.TryGetInstance(out var clock) && clock.IsPaused();

    public bool IsFocusing
    {
        get => TimeController.TryGetInstance(out var clock) && clock.isFocusing;
        set
        {
            if (TimeController.TryGetInstance(out var clock)) clock.isFocusing = value;
        }
    }
}
