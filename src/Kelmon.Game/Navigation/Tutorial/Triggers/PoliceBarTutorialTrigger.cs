using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Starts "PoliceBar" at a dialog's close once the main tutorial is done, the police-bar tutorial
/// is not, a living godfather leads the family and at least <see cref="triggerAtRandomEventIndex"/>
/// dialogs have been answered. It listens while enabled.
/// </summary>
public sealed class PoliceBarTutorialTrigger : Component
{
    public const string TutorialKey = "PoliceBar";

    public int triggerAtRandomEventIndex = 2;

    protected override void OnEnable() => EventManager.StartListening(BaseQAEventSystem.OnQAClosed, DialogClosed);

    protected override void OnDisable() => EventManager.StopListening(BaseQAEventSystem.OnQAClosed, DialogClosed);

    /// <summary>Whether a dialog's close now starts the tutorial.</summary>
    public bool ShouldStart() =>
        SaveData.IsTutorialFinished
        && !SaveData.GetTutorialFinish(TutorialKey)
        && TreeManager.TryGetInstance(out var tree) && tree.GetGodfather() != null
        && SaveData.RandomEventIndex >= triggerAtRandomEventIndex;

    private void DialogClosed()
    {
        if (ShouldStart() && TutorialManager.TryGetInstance(out var manager)) manager.StartTutorial(TutorialKey);
    }
}
