/*
 * Shows the timer that is running on a building, construction or upgrade, and offers ways to
 * shorten it. Render polls every frame and picks the timer, trying construction first. The two
 * skip methods go through RunningTimer, which makes the same choice, so they act on the timer
 * shown.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;

namespace KelmonGame.Business;

/// <summary>The running-timer panel: from which level to which, the time left, the share done and the gem skip.</summary>
public sealed class ConstructionPanel : Component
{
    public const string LevelTerm = "Level";

    public Building? building;
    public GemButton? gemButton;
    public Label? levelText;
    public Label? nextLevelText;
    public Label? remainingTimeText;
    public Slider? constructionSlider;
    public Label? rationText;

    /// <summary>
    /// UpgradePanel reads this too, so both views name levels with the same word.
    /// </summary>
    public static string LevelWord => GameTerms.Get(LevelTerm, LevelTerm);

    protected override void OnEnable() => Render();

    protected override void Update() => Render();

    public void Render()
    {
        if (building == null) return;
        if (building.Constructable.IsInConstruction)
        {
            var c = building.Constructable;
            // A first build counts as going from level 0 to 1, so the levels are fixed text here.
            RunningTimer.SetText(levelText, LevelWord + " 0");
            RunningTimer.SetText(nextLevelText, LevelWord + " 1");
            RunningTimer.ShowRatio(c.TimerCompletionRatio, constructionSlider, rationText);
            RunningTimer.SetText(remainingTimeText, c.RemainingTimeAsString);
            RunningTimer.PriceGems(gemButton, c.RemainingMinutes);
        }
        else if (building.Upgradeable.IsInUpgrade)
        {
            var u = building.Upgradeable;
            RunningTimer.SetText(levelText, $"{LevelWord} {u.level}");
            RunningTimer.SetText(nextLevelText, $"{LevelWord} {u.level + 1}");
            RunningTimer.ShowRatio(u.TimerCompletionRatio, constructionSlider, rationText);
            RunningTimer.SetText(remainingTimeText, u.RemainingTimeAsString);
            // The price follows the time left: 5 minutes cost 15 gems, and under a minute still
            // costs 3.
            RunningTimer.PriceGems(gemButton, u.RemainingMinutes);
        }
    }

    public void ReduceConstructionDuration(float seconds) => RunningTimer.Reduce(building, seconds);

    public void CompleteConstruction() => RunningTimer.Complete(building);
}
