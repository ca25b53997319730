using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Calendar;
using KelmonGame.Hoods;
using KelmonGame.Pause;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace KelmonGame.City;

/// <summary>
/// Opens the Hood tab once the family owns <see cref="hollowix"/>: it stores "Level" 3, raises
/// "LevelUp" and starts the "Hood" tutorial under a pause of its own, let go when that tutorial
/// closes or at once when it does not start. It waits for a free clock (neither paused nor
/// focusing). A game that already has the tab but not the tutorial starts it at launch.
/// </summary>
public sealed class HoodActivator : Component
{
    public const string TutorialKey = "Hood";
    public const string Feature = "Hood";

    public Hood? hollowix;

    /// <summary>The pause the unlock holds while the tutorial runs.</summary>
    public PauseHolder Pause { get; } = new("HoodActivator tutorial");

    protected override void Start()
    {
        if (FeatureUnlocks.Level <= 2) return;
        if (!SaveData.GetTutorialFinish(TutorialKey))
        {
            Log.Info("[HoodActivator] TimeController Pause requested on start");
            FeatureUnlocks.RaiseTo(3);
            StartTutorialHeld();
        }
        Done();
    }

    protected override void Update()
    {
        if (hollowix is not { isMine: true } || FeatureUnlocks.Level > 2) return;
        if (TimeController.TryGetInstance(out var clock) && !clock.IsNotPausedOrFocusing) return;
        FeatureUnlocks.RaiseTo(3);
        if (SaveData.GetTutorialFinish(TutorialKey))
        {
            Done();
            return;
        }
        Log.Info("[HoodActivator] TimeController Pause requested on check");
        StartTutorialHeld();
        FeatureUnlocks.Report(Feature);
        Done();
    }

    /// <summary>Holds the game for the tutorial; the hold goes with the tutorial, or at once when it cannot start.</summary>
    private void StartTutorialHeld()
    {
        var holder = Pause;
        PauseManager.Request(holder);
        if (!TutorialManager.TryGetInstance(out var tutorials))
        {
            PauseManager.Release(holder);
            return;
        }
        void Closed(string key)
        {
            if (key != TutorialKey) return;
            tutorials.TutorialClosed -= Closed;
            PauseManager.Release(holder);
        }
        tutorials.TutorialClosed += Closed;
        var result = tutorials.StartTutorial(TutorialKey);
        if (result == TutorialStartResult.Started && tutorials.HasActiveTutorial && tutorials.tutorialKey == TutorialKey) return;
        tutorials.TutorialClosed -= Closed;
        PauseManager.Release(holder);
    }

    private void Done()
    {
        Enabled = false;
        SceneObject.Destroy(this);
    }
}
