using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.CollectionSystem;
using KelmonGame.Formulas;
using KelmonGame.Timers;

namespace KelmonGame.Business;

/// <summary>
/// The level of a building, 1 to <see cref="maxLevel"/>: each level a paid upgrade on a wall-clock
/// timer of <see cref="UpgradeDuration"/> (the time of the level being left, over the consigliere's
/// construction speed). A record restores a running upgrade with its stored start and duration.
/// No second upgrade starts while one runs, nor one of a building that does not stand.
/// </summary>
public class Upgradeable : Component, IUpgradeable, ISaveable
{
    public int level = 1;
    public int maxLevel = 30;
    public UpgradeCostFormula? costFormula;
    public TimeFormula? timeFormula;

    /// <summary>The building's construction; an upgrade needs it built. None: no such test.</summary>
    public Constructable? constructable;

    public readonly SceneEvent OnUpgradeStarted = new("OnUpgradeStarted");
    public readonly SceneEvent OnUpgraded = new("OnUpgraded");

    /// <summary>Raised when a record has set the level (before any start), for what follows the level.</summary>
    public readonly SceneEvent OnLevelRestored = new("OnLevelRestored");

    /// <summary>The last upgrade's timer; it stays, completed, after it ends.</summary>
    public SimpleTimer? currentTimer;

    public string saveKey = "";

    public string SaveKey => saveKey;
    public int Level => level;
    public int MaxLevel => maxLevel;
    public bool IsMaxLevel => level == maxLevel;
    public bool IsInUpgrade => BuildingTimer.IsRunning(currentTimer);

    public float UpgradeDuration => (timeFormula?.Evaluate(level) ?? 0f) / ConsigliereManager.Boost<ConstructionSpeedBoostSO>(1f, 1f);

    public float UpgradeCost => costFormula?.Evaluate(level) ?? 0f;
    public float TimerCompletionRatio => BuildingTimer.Ratio(currentTimer);
    public int RemainingMinutes => BuildingTimer.RemainingMinutes(currentTimer);
    public string RemainingTimeAsString => currentTimer == null ? "0" : BuildingTimer.RemainingText(currentTimer);

    public virtual bool CanUpgrade()
    {
        if (level >= maxLevel || IsInUpgrade) return false;
        if (Alive(constructable) && !constructable!.IsConstructed) return false;
        return costFormula != null && costFormula.CanAfford(level);
    }

    /// <summary>Starts the upgrade to the next level; <paramref name="amount"/> is not used: one call, one level at most.</summary>
    public virtual void Upgrade(int amount)
    {
        Log.Info($"[{Name}] attempt to upgrade");
        if (!CanUpgrade()) return;
        Log.Info($"[{Name}] upgrade started");
        costFormula!.Pay(level);
        currentTimer = BuildingTimer.Start(UpgradeDuration, OnUpgradeCompleted);
        OnUpgradeStarted.Invoke();
        BusinessServices.DesignEvent($"Progression:MetaUpgrade:{Name}:{level + 1}:Start");
        BusinessServices.PlaySound("upgrade_building");
        BusinessServices.Persist("upgrade started");
    }

    /// <summary>Sets the level; raises nothing and starts nothing.</summary>
    public void SetLevel(int newLevel) => level = newLevel;

    public void ReduceTimer(float seconds)
    {
        if (currentTimer == null) return;
        currentTimer.ReduceDuration(seconds);
        BusinessServices.Persist("upgrade shortened");
    }

    public void CompleteTimer() => currentTimer?.Complete();

    protected override void Update() => currentTimer?.Tick();

    private void OnUpgradeCompleted()
    {
        Log.Info($"[{Name}] upgrade completed");
        level += 1;
        OnUpgraded.Invoke();
        BusinessServices.ItemUnlocked($"{Name}-{level}");
        BusinessServices.DesignEvent($"Progression:MetaUpgrade:{Name}:{level}:Complete");
        BusinessServices.Persist("upgrade completed");
    }

    public string OnSave()
    {
        BuildingTimer.Write(currentTimer, out var start, out var duration);
        return JsonRecord.ToJson(new UpgradeableBaseSaveData { level = level, upgradeStartTime = start, upgradeDuration = duration });
    }

    public void OnLoad(string record)
    {
        var data = string.IsNullOrEmpty(record) ? null : JsonRecord.FromJson<UpgradeableBaseSaveData>(record);
        if (data == null) return;
        level = Math.Clamp(data.level, 1, Math.Max(1, maxLevel));
        if (data.level != level) Log.Warning($"[{Name}] stored level {data.level} is outside 1..{maxLevel}; level {level}");
        OnLevelRestored.Invoke();
        if (data.upgradeDuration != 0f && level < maxLevel && BinaryDate.FromBinary(data.upgradeStartTime, Name) is { } start)
        {
            currentTimer = BuildingTimer.Restore(start, data.upgradeDuration, OnUpgradeCompleted);
            OnUpgradeStarted.Invoke();
        }
    }

    public bool OnSaveCondition() => true;
}
