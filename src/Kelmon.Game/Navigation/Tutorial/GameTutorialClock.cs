using Kelmon.Host.Logging;

namespace KelmonGame.TutorialSystem;

/// <summary>The game's own clock as the tutorial uses it.</summary>
public sealed class GameTutorialClock : ITutorialClock
{
    public static readonly GameTutorialClock Instance = new();

    private bool _warned;
    private bool _focusing;

    public void RequestPause(object requester) => Missing();

    public void ReleasePause(object requester)
    {
    }

    public bool IsPaused => false;

    public bool IsFocusing
    {
        get => _focusing;
        set => _focusing = value;
    }

    private void Missing()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning("[TutorialManager] the game clock is not in this build; tutorial steps do not pause it");
    }
}
