using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.Business;

/// <summary>
/// The switcher of a building's panel: the construct panel while it does not stand, the running-
/// timer panel while an upgrade runs, the upgrade panel otherwise, with the level stars. A start of
/// a construction or an upgrade opens the panel on the running timer; a completion switches the
/// view without opening it.
/// </summary>
public sealed class BuildingUI : Component
{
    public Building? building;
    public SceneObject? parentPanel, upgradeParentPanel, constructPanel, constructionPanel, upgradePanel;
    public WorldCamera? buildingCamera;
    public List<SceneObject> stars = new();

    /// <summary>Raised when the panel opens and closes (the hood view dims its taps meanwhile).</summary>
    public event Action<bool>? OnShown;

    protected override void Start()
    {
        if (building == null) return;
        building.OnConstructStarted.Add(_ => OpenUI());
        building.OnUpgradeStarted.Add(_ => OpenUI());
        building.OnConstructCompleted.Add(UpdateUI);
        building.OnUpgradeCompleted.Add(UpdateUI);
    }

    public bool IsOpen => parentPanel is { IsAlive: true, ActiveSelf: true };

    public void OpenUI()
    {
        Set(parentPanel, true);
        UpdateUI();
        OnShown?.Invoke(true);
    }

    public void UpdateUI()
    {
        if (building == null) return;
        if (!building.IsConstructed) OpenConstructPanel();
        else if (building.Upgradeable.IsInUpgrade) OpenConstructionPanel();
        else OpenUpgradePanel();
    }

    public void OpenConstructPanel()
    {
        Set(upgradeParentPanel, false);
        Set(constructPanel, true);
        Set(constructionPanel, false);
        Set(upgradePanel, false);
    }

    public void OpenConstructionPanel()
    {
        Set(upgradeParentPanel, true);
        Set(constructPanel, false);
        Set(constructionPanel, true);
        Set(upgradePanel, false);
        UpdateStars();
    }

    public void OpenUpgradePanel()
    {
        Set(upgradeParentPanel, true);
        Set(constructPanel, false);
        Set(constructionPanel, false);
        Set(upgradePanel, true);
        UpdateStars();
    }

    public void UpdateStars()
    {
        if (building == null) return;
        for (var i = 0; i < stars.Count; i++) Set(stars[i], IsStarShown(i, stars.Count, building.Upgradeable.level, building.Upgradeable.maxLevel));
    }

    /// <summary>Star i of n shows once level / maxLevel x n passes i: 5 stars over 30 levels from 1, 7, 13, 19 and 25.</summary>
    public static bool IsStarShown(int index, int count, int level, int maxLevel) => maxLevel > 0 && (float)level / maxLevel * count > index;

    public void Close()
    {
        Set(parentPanel, false);
        Set(upgradeParentPanel, false);
        Set(constructPanel, false);
        Set(constructionPanel, false);
        Set(upgradePanel, false);
        if (buildingCamera is { IsAlive: true } cam) cam.Owner.SetActive(false);
        OnShown?.Invoke(false);
    }

    internal static void Set(SceneObject? o, bool on)
    {
        if (o is { IsAlive: true } && o.ActiveSelf != on) o.SetActive(on);
    }
}
