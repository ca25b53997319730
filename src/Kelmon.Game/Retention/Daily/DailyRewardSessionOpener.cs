using Kelmon.Host.Core;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace KelmonGame.DailyRewards;

/// <summary>
/// Opens the daily window once when the game scene starts, when a day can be claimed, from the
/// second launch on, once the main tutorial is finished and while no tutorial runs.
/// </summary>
public sealed class DailyRewardSessionOpener : Component
{
    public const int FirstSessionToOpen = 2;

    public DailyRewardUIController? controller;

    protected override void Start()
    {
        if (controller == null || !ShouldOpen()) return;
        controller.Open();
    }

    public static bool ShouldOpen()
    {
        if (!DailyRewardsManager.TryGetInstance(out var manager) || !manager.IsInitialized || manager.ActiveDayIndex < 0) return false;
        if (TutorialManager.TryGetInstance(out var tutorials) && tutorials.HasActiveTutorial) return false;
        return SaveData.IsTutorialFinished && SaveData.SessionCount >= FirstSessionToOpen;
    }
}
