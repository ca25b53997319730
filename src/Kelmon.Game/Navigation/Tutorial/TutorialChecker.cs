using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Saving;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Tells its listeners, once when it starts, that a tutorial was already finished: for "Main" the
/// flag "Tutorial", for any other key "Tutorial_" + key. Screens use it to skip what only a
/// first run shows.
/// </summary>
public sealed class TutorialChecker : Component
{
    public string tutorialName = "";

    /// <summary>Raised at start when the tutorial is finished.</summary>
    public event Action? onTutorialFinished;

    /// <summary>Whether the tutorial of that key is stored as finished.</summary>
    public static bool IsFinished(string key) =>
        (key == TutorialManager.MainKey && SaveData.IsTutorialFinished) || SaveData.GetTutorialFinish(key);

    protected override void Start()
    {
        if (!IsFinished(tutorialName)) return;
        try
        {
            onTutorialFinished?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"[TutorialChecker] a listener of '{tutorialName}' failed", e);
        }
    }
}
