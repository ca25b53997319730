using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.Formulas;
using KelmonGame.Timers;
using KelmonGame.TreeSystem;

namespace KelmonGame.Business;

public enum TrainingState
{
    Idle = 0,
    Training = 1,
    Done = 2,
}

/// <summary>The record of a training slot: the trainee's id, the binary UTC start and the duration left after cuts (0 once done).</summary>
[Serializable]
public sealed class TrainingSlotSaveData
{
    public string personID = "";
    public long trainingStartTime;
    public float trainingDuration;
}

/// <summary>
/// One training place of the gun shop. An open, idle slot takes a member, who trains for the time
/// formula at the gun shop's level (no boost) on a wall-clock timer; once done, a claim adds the
/// slot's stat gain to him and frees the slot. A done slot takes no one new until it is claimed.
/// A trainee who is no longer among the living when the slot restores (he died, or left) frees it.
/// </summary>
public sealed class TrainingSlot : Component, ISaveable
{
    public Upgradeable? upgradeable;
    public bool isLocked = true;
    public StatSheet statSheet = new();
    public MoneyFormula? costFormula;
    public TimeFormula? timeFormula;

    /// <summary>Any change of the slot; its views listen.</summary>
    public event Action? OnChanged;

    public readonly SceneEvent OnTrainingComplete = new("OnTrainingComplete");

    public string? pendingPersonID;
    public string saveKey = "";

    public TrainingState State { get; private set; } = TrainingState.Idle;
    public Person? Person { get; private set; }
    public SimpleTimer? Timer { get; private set; }

    public string SaveKey => saveKey;

    public float TrainingDuration => timeFormula?.Evaluate(upgradeable?.level ?? 1) ?? 0f;

    public string RemainingTimeString => Timer == null ? "" : BuildingTimer.RemainingText(Timer);
    public float RatioComplete => BuildingTimer.Ratio(Timer);
    public int RemainingMinutes => BuildingTimer.RemainingMinutes(Timer);

    /// <summary>Puts <paramref name="person"/> into training; refused on a locked slot and on one that is not idle.</summary>
    public void Train(Person? person)
    {
        if (person == null || isLocked || State != TrainingState.Idle) return;
        Person = person;
        person.isInTraining = true;
        Timer = BuildingTimer.Start(TrainingDuration, OnTrainingCompleted);
        person.trainingEndDate = Timer.GetEndDate();
        State = TrainingState.Training;
        Changed();
        BusinessServices.Persist("training started");
    }

    /// <summary>Adds the gain to the trainee and frees the slot; only when the training is done.</summary>
    public void Claim()
    {
        if (State != TrainingState.Done) return;
        if (Person != null)
        {
            Person.StatSheet.Add(statSheet);
            Person.isInTraining = false;
        }
        Person = null;
        Timer = null;
        State = TrainingState.Idle;
        Changed();
        BusinessServices.Persist("training claimed");
    }

    public void ReduceTimer(float seconds)
    {
        if (State != TrainingState.Training || Timer == null) return;
        Timer.ReduceDuration(seconds);
        if (Person != null) Person.trainingEndDate = Timer.GetEndDate();
        Changed();
        BusinessServices.Persist("training shortened");
    }

    public void CompleteTimer()
    {
        if (State != TrainingState.Training || Timer == null) return;
        Timer.Complete();
        if (Person != null) Person.trainingEndDate = Timer.GetEndDate();
        Changed();
    }

    protected override void Start() => ResolvePerson();

    protected override void Update() => Timer?.Tick();

    private void OnTrainingCompleted()
    {
        State = TrainingState.Done;
        Changed();
        OnTrainingComplete.Invoke();
        BusinessServices.Persist("training done");
    }

    /// <summary>Finds the restored trainee among the living; one who is gone frees the slot.</summary>
    public void ResolvePerson()
    {
        if (Person != null || string.IsNullOrEmpty(pendingPersonID) || !TreeManager.TryGetInstance(out var tree)) return;
        var found = tree.GetPerson(pendingPersonID);
        if (found == null)
        {
            Log.Warning($"[{Name}] trainee '{pendingPersonID}' is not among the living; the slot is free again");
            pendingPersonID = null;
            Timer = null;
            State = TrainingState.Idle;
            Changed();
            return;
        }
        Person = found;
        found.isInTraining = true;
        if (Timer != null) found.trainingEndDate = Timer.GetEndDate();
        pendingPersonID = null;
        Changed();
    }

    private void Changed()
    {
        try
        {
            OnChanged?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"[{Name}] a listener of the slot's change failed", e);
        }
    }

    public string OnSave()
    {
        var data = new TrainingSlotSaveData();
        var id = Person?.Id ?? pendingPersonID;
        if (State != TrainingState.Idle && Timer != null && !string.IsNullOrEmpty(id))
        {
            data.personID = id;
            data.trainingStartTime = BinaryDate.ToBinary(Timer.StartTime);
            data.trainingDuration = Timer.IsCompleted ? 0f : (float)Timer.Duration.TotalSeconds;
        }
        return JsonRecord.ToJson(data);
    }

    public void OnLoad(string record)
    {
        var data = string.IsNullOrEmpty(record) ? null : JsonRecord.FromJson<TrainingSlotSaveData>(record);
        if (data == null || BinaryDate.FromBinary(data.trainingStartTime, Name) is not { } start) return;
        if (string.IsNullOrEmpty(data.personID))
        {
            Log.Warning($"[{Name}] stored training has no trainee; the slot is free");
            return;
        }
        Timer = BuildingTimer.Restore(start, data.trainingDuration, OnTrainingCompleted);
        pendingPersonID = data.personID;
        State = TrainingState.Training;
    }

    public bool OnSaveCondition() => true;
}
