/*
 * Holds two small displays that poll their model every frame instead of listening for events.
 * ConstructableUI shows a bar while a construction or upgrade timer runs and hides it otherwise.
 * GunShopTimeUI writes the training times for the current and the next level.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Formulas;
using KelmonGame.Extensions;

namespace KelmonGame.Business;

/// <summary>The progress bar over a building, shown while its construction or an upgrade runs.</summary>
public sealed class ConstructableUI : Component
{
    public Building? building;
    public Slider? fillImage;
    public SceneObject? constructionPanel;

    protected override void OnEnable() => Render();

    protected override void Update() => Render();

    private void Render()
    {
        if (building == null) return;
        // Construction is tested first, so its ratio wins if both timers should run.
        if (building.Constructable.IsInConstruction)
        {
            BuildingUI.Set(constructionPanel, true);
            // Moves the bar without raising the slider's change event, since no player dragged it.
            fillImage?.SetValueWithoutNotify(building.Constructable.TimerCompletionRatio);
        }
        else if (building.Upgradeable.IsInUpgrade)
        {
            BuildingUI.Set(constructionPanel, true);
            fillImage?.SetValueWithoutNotify(building.Upgradeable.TimerCompletionRatio);
        }
        else BuildingUI.Set(constructionPanel, false);
    }
}

/// <summary>The gun shop's training time now and at the next level.</summary>
public sealed class GunShopTimeUI : Component
{
    public Upgradeable? upgradeable;
    public TimeFormula? timeFormula;
    public Label? currentTimeText, nextTimeText;

    protected override void Update()
    {
        if (upgradeable == null || timeFormula == null) return;
        RunningTimer.SetText(currentTimeText, timeFormula.Evaluate(upgradeable.level).ToTimeString());
        // At level 4 this shows the time for level 5.
        RunningTimer.SetText(nextTimeText, timeFormula.Evaluate(upgradeable.level + 1).ToTimeString());
    }
}
