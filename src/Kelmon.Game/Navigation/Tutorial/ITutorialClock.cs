namespace KelmonGame.TutorialSystem;

/// <summary>
/// What the tutorial needs of the game clock: to hold and let go of the game's pause under its own
/// name, and the camera-focus flag that holds back taps and resumes.
/// </summary>
public interface ITutorialClock
{
    void RequestPause(object requester);

    void ReleasePause(object requester);

    bool IsPaused { get; }

    bool IsFocusing { get; set; }
}
