/*
 * Offers the next upgrade of a standing building, or the max mark at the top level. It draws on
 * being enabled, not each frame, so whoever changes the level while it is visible must call Render
 * again. Upgrade starts the next one if the building allows it.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;

namespace KelmonGame.Business;

/// <summary>The panel of a standing building: "Level n/30", the next upgrade's time and price, the max mark at the top level.</summary>
public sealed class UpgradePanel : Component
{
    public Building? building;
    public Button? button;
    public Label? levelText;
    public Label? upgradeTimeText;
    public Label? upgradePriceText;
    public SceneObject? maxButton;
    public SceneObject? disabledOnMax;

    protected override void OnEnable() => Render();

    public void Render()
    {
        if (building == null) return;
        var u = building.Upgradeable;
        RunningTimer.SetText(levelText, $"{ConstructionPanel.LevelWord} {u.level}/{u.maxLevel}");
        RunningTimer.SetText(upgradeTimeText, u.UpgradeDuration.ToTimeString());
        RunningTimer.SetText(upgradePriceText, u.UpgradeCost.ToCostString());
        // Exact opposites, so just one of the offer and the max mark is switched on.
        BuildingUI.Set(maxButton, u.level == u.maxLevel);
        BuildingUI.Set(disabledOnMax, u.level != u.maxLevel);
    }

    public void Upgrade()
    {
        if (building != null && building.Upgradeable.CanUpgrade()) building.Upgrade();
        else RefusalFlash.Play(button);
    }
}
