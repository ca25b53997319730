using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.CollectionSystem;
using KelmonGame.Extensions;
using KelmonGame.Formulas;
using KelmonGame.Timers;

namespace KelmonGame.Business;

/// <summary>
/// The one-off construction of a building: paid once, then a wall-clock timer of
/// <see cref="ConstructDuration"/> after which the building stands. The timer runs on while the game
/// is closed: a record restores it with its stored start and duration (gem and ad cuts and the
/// boost of its start included), and one whose end has passed completes in the first frame.
/// No second construction starts while one runs.
/// </summary>
public sealed class Constructable : Component, IConstructable, ISaveable
{
    public PriceFormula? priceFormula;
    public TimeFormula? constructionTimeFormula;
    public ConstructRequirement? requirement;

    public readonly SceneEvent OnPurchased = new("OnPurchased");
    public readonly SceneEvent OnConstructionStarted = new("OnConstructionStarted");
    public readonly SceneEvent OnConstructed = new("OnConstructed");

    /// <summary>The running construction; cleared when it completes.</summary>
    public SimpleTimer? currentTimer;

    /// <summary>The key of this building's construction record.</summary>
    public string saveKey = "";

    public bool IsConstructed { get; private set; }

    public string SaveKey => saveKey;

    public bool IsInConstruction => BuildingTimer.IsRunning(currentTimer);

    /// <summary>The base time of the construction divided by the equipped consigliere's construction speed.</summary>
    public float ConstructDuration =>
        (constructionTimeFormula?.Evaluate(1) ?? 0f) / ConsigliereManager.Boost<ConstructionSpeedBoostSO>(1f, 1f);

    public float TimerCompletionRatio => BuildingTimer.Ratio(currentTimer);

    public string RemainingTimeAsString => currentTimer == null ? ConstructDuration.ToTimeString() : BuildingTimer.RemainingText(currentTimer);

    public int RemainingMinutes => BuildingTimer.RemainingMinutes(currentTimer);

    public bool CanConstruct()
    {
        if (IsConstructed || IsInConstruction) return false;
        if (Alive(requirement) && !requirement!.IsSatisfied()) return false;
        return priceFormula != null && priceFormula.CanAfford();
    }

    public void Construct()
    {
        Log.Info($"[{Name}] attempt to construct");
        if (!CanConstruct()) return;
        Log.Info($"[{Name}] construct started");
        priceFormula?.Pay();
        currentTimer = BuildingTimer.Start(ConstructDuration, OnConstructionCompleted);
        OnConstructionStarted.Invoke();
        BusinessServices.DesignEvent($"Progression:MetaUpgrade:{Name}:1:Start");
        BusinessServices.PlaySound("upgrade_building");
        BusinessServices.Persist("construction started");
    }

    /// <summary>Shortens the running construction (no lower bound: the next frame completes one whose end has passed).</summary>
    public void ReduceTimer(float seconds)
    {
        if (currentTimer == null) return;
        currentTimer.ReduceDuration(seconds);
        BusinessServices.Persist("construction shortened");
    }

    /// <summary>Completes the running construction now.</summary>
    public void CompleteTimer() => currentTimer?.Complete();

    protected override void Update() => currentTimer?.Tick();

    private void OnConstructionCompleted()
    {
        Log.Info($"[{Name}] construct completed");
        IsConstructed = true;
        OnPurchased.Invoke();
        OnConstructed.Invoke();
        BusinessServices.ItemUnlocked(Name);
        BusinessServices.DesignEvent($"Progression:MetaUpgrade:{Name}:1:Complete");
        currentTimer = null;
        BusinessServices.Persist("construction completed");
    }

    public string OnSave()
    {
        BuildingTimer.Write(currentTimer, out var start, out var duration);
        return JsonRecord.ToJson(new ConstructableSaveData { IsConstructed = IsConstructed, constructionStartTime = start, constructionDuration = duration });
    }

    public void OnLoad(string record)
    {
        var data = string.IsNullOrEmpty(record) ? null : JsonRecord.FromJson<ConstructableSaveData>(record);
        if (data == null)
        {
            Log.Info(Name + " save data is null.");
            return;
        }
        IsConstructed = data.IsConstructed;
        if (!IsConstructed && data.constructionDuration != 0f && BinaryDate.FromBinary(data.constructionStartTime, Name) is { } start)
        {
            currentTimer = BuildingTimer.Restore(start, data.constructionDuration, OnConstructionCompleted);
            OnConstructionStarted.Invoke();
        }
        if (IsConstructed) OnConstructed.Invoke();
    }

    public bool OnSaveCondition() => true;
}
