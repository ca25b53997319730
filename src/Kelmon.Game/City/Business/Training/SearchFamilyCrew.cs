using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Formulas;
using KelmonGame.Timers;

namespace KelmonGame.Business;

/// <summary>The record of the member search: its duration and binary UTC start, both 0 when no search is held.</summary>
[Serializable]
public sealed class SearchFamilyCrewData
{
    public float searchDuration;
    public long searchStartTime;
}

/// <summary>
/// The paid, timed search for a new member: start view (price and time), searching view (time
/// left), complete view (until a candidate is chosen). A search that has finished but whose recruit
/// was not chosen is saved like a running one, so after a restart it completes again and shows its
/// complete view until a candidate is chosen; its price is never charged twice.
/// </summary>
public sealed class SearchFamilyCrew : Component, ISaveable
{
    public Upgradeable? upgradeable;
    public MoneyFormula? priceFormula;
    public TimeFormula? timeFormula;
    public SceneObject? startPanel, searchPanel, completePanel;
    public Label? priceText, timeText, remainingTimeText;

    public readonly SceneEvent OnSearchCompleted = new("OnSearchCompleted");

    /// <summary>The search; kept after it completes until a candidate is chosen.</summary>
    public SimpleTimer? currentTimer;

    public string saveKey = "";

    private float _duration;

    public string SaveKey => saveKey;

    public float SearchTime => timeFormula?.Evaluate(upgradeable?.level ?? 1) ?? 0f;

    /// <summary>A completed search waits for its candidate to be chosen.</summary>
    public bool IsComplete => currentTimer is { IsCompleted: true };

    public bool IsSearching => currentTimer is { IsRunning: true };

    public bool CanSearch() => priceFormula != null && priceFormula.CanAfford();

    public void StartSearch()
    {
        Log.Info($"[{Name}] attempts to search.");
        if (!CanSearch()) return;
        if (currentTimer != null)
        {
            Log.Info($"[{Name}] current timer is already exists.");
            return;
        }
        priceFormula!.Pay();
        _duration = SearchTime;
        currentTimer = BuildingTimer.Start(_duration, OnSearchComplete);
        BusinessServices.PlaySound("search_new_member");
        BusinessServices.Persist("search started");
        UpdateUI();
    }

    public void OnSearchComplete()
    {
        Log.Info($"[{Name}] search completed.");
        OnSearchCompleted.Invoke();
        UpdateUI();
    }

    /// <summary>A candidate was chosen: the search is over and the start view is back.</summary>
    public void OnCrewSelected()
    {
        currentTimer = null;
        _duration = 0f;
        BusinessServices.Persist("recruit chosen");
        UpdateUI();
    }

    protected override void OnEnable() => UpdateUI();

    protected override void Update()
    {
        currentTimer?.Tick();
        UpdateUI();
    }

    public void UpdateUI()
    {
        var state = currentTimer?.State;
        var running = state == TimerState.Running;
        var complete = state == TimerState.Completed;
        Show(startPanel, !running && !complete);
        Show(searchPanel, running);
        Show(completePanel, complete);
        if (!running && !complete && startPanel is not { ActiveInHierarchy: false })
        {
            if (priceText != null) priceText.Text = (priceFormula?.Amount ?? 0f).Format();
            if (timeText != null) timeText.Text = SearchTime.ToTimeString();
        }
        else if (running && remainingTimeText != null && searchPanel is not { ActiveInHierarchy: false })
        {
            remainingTimeText.Text = BuildingTimer.RemainingText(currentTimer!);
        }
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is { IsAlive: true } && o.ActiveSelf != on) o.SetActive(on);
    }

    public string OnSave()
    {
        var data = new SearchFamilyCrewData();
        if (currentTimer is { IsRunning: true } running)
        {
            data.searchDuration = (float)running.Duration.TotalSeconds;
            data.searchStartTime = BinaryDate.ToBinary(running.StartTime);
        }
        else if (currentTimer is { IsCompleted: true } done)
        {
            // finished but not chosen: a start and length already past, so it completes again on load
            data.searchDuration = _duration > 0f ? _duration : 1f;
            data.searchStartTime = BinaryDate.ToBinary(done.StartTime);
        }
        return JsonRecord.ToJson(data);
    }

    public void OnLoad(string record)
    {
        var data = string.IsNullOrEmpty(record) ? null : JsonRecord.FromJson<SearchFamilyCrewData>(record);
        if (data == null)
        {
            Log.Info(Name + " save data is null.");
            return;
        }
        if (data.searchDuration == 0f || BinaryDate.FromBinary(data.searchStartTime, Name) is not { } start) return;
        _duration = data.searchDuration;
        currentTimer = BuildingTimer.Restore(start, data.searchDuration, OnSearchComplete);
    }

    public bool OnSaveCondition() => true;
}
