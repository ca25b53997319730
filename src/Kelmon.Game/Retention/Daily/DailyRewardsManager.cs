using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Kelmon.Host.Time;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using KelmonGame.Timers;

namespace KelmonGame.DailyRewards;

/// <summary>
/// The daily login track. A period is the player's local day from the reset time on; the current
/// day of the cycle counts whole periods since the cycle began, and the rule in use names the one
/// day that may be claimed now. Progress is one JSON record in the preferences, written and
/// flushed after every refresh and every claim, so a claim can never be granted twice. The clock
/// is the device clock corrected by the world-time service when its address is set; a failed sync
/// still refreshes on the device clock.
/// <para>Once every day of a cycle is claimed, the first refresh in a later period starts a new
/// cycle. A claim in the current period (or a later one, for a clock moved back) keeps the track
/// shut until the next period.</para>
/// </summary>
public sealed class DailyRewardsManager : SingletonBehaviour<DailyRewardsManager>
{
    public const string SaveKey = "KelmonGame_DailyRewardSaveData";
    public const string TimeApiPath = "/api/timezone/UTC";
    private const string Tag = "[DailyRewardsManager]";

    public enum StrategyType
    {
        Strict = 0,
        Sequential = 1,
        SkipDays = 2,
    }

    public DailyRewardSettings? _startupSettings;
    public StrategyType _startupStrategyType = StrategyType.Strict;

    /// <summary>Works from <see cref="_activeDay"/> in place of the clock; for checking content by hand only.</summary>
    public bool _testMode;

    public int _activeDay = 1;
    public string _timeApiUrl = "";

    /// <summary>Local time of day at which a period begins: x the hour, y the minute.</summary>
    public (int x, int y) _resetTime;

    private DailyRewardSettings? _settings;
    private IDailyRewardStrategy? _strategy;
    private DailyRewardSaveData _saveData = new();
    private int _activeDayIndex = -1;
    private GlobalTimeProvider? _globalProvider;

    public bool IsInitialized { get; private set; }

    public event Action<CardState[]>? OnStatesRefreshed;
    public event Action<int, DailyRewardSO>? OnRewardClaimed;
    public event Action? OnCycleCompleted;
    public event Action? OnProgressReset;

    public DailyRewardSettings? Settings => _settings;
    public int ActiveDayIndex => _activeDayIndex;
    public int TotalDays => _settings?.totalDays ?? 0;

    public bool IsTimeSynced => !_testMode && _globalProvider != null && _globalProvider.IsSynced;

    public DateTime ProviderNow => !_testMode && _globalProvider != null ? _globalProvider.Now : SaveData.UtcNow;

    public DateTime ProviderLocalNow => ToLocal(ProviderNow);

    protected override void ChildAwake()
    {
        if (IsInitialized) return;
        IDailyRewardStrategy rule = _startupStrategyType switch
        {
            StrategyType.Sequential => new SequentialStrategy(),
            StrategyType.SkipDays => new SkipDaysStrategy(),
            _ => new StrictResetStrategy(),
        };
        Initialize(_startupSettings, rule);
    }

    public void Initialize(DailyRewardSettings? settings, IDailyRewardStrategy? strategy)
    {
        _settings = settings;
        _strategy = strategy;
        _saveData = LoadSaveData();
        if (!_testMode)
        {
            _globalProvider = new GlobalTimeProvider(null, () => SaveData.UtcNow, () => GameTime.RealtimeSinceStartup);
            // The device clock was set or the machine slept: the service's time is asked for again.
            _globalProvider.ResyncNeeded += StartSync;
            StartSync();
        }
        Refresh();
        IsInitialized = true;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !IsInitialized || _testMode || _globalProvider == null) return;
        StartSync();
    }

    private void StartSync() => StartRoutine(_globalProvider!.SyncRoutine(_timeApiUrl, Refresh, Refresh));

    public bool CanClaim() => _activeDayIndex >= 0;

    public void Refresh()
    {
        if (_strategy == null || _settings == null) return;
        var n = TotalDays;
        var current = ComputeCurrentDayIndex();
        if (!_testMode && ClaimedTodayInRealMode())
        {
            _activeDayIndex = -1;
            PersistSaveData();
            Raise(OnStatesRefreshed, GetAllDayStates());
            return;
        }

        if (n > 0 && Enumerable.Range(0, n).All(_saveData.claimedDayIndices.Contains))
        {
            // The whole cycle was claimed in an earlier period: a new one begins with this period.
            RestartCycle();
            current = ComputeCurrentDayIndex();
        }

        var result = _strategy.CalculateState(_saveData, current, n);
        if (result.wasReset)
        {
            RestartCycle();
            result = _strategy.CalculateState(_saveData, 0, n);
        }
        foreach (var missed in result.missedDayIndices ?? Array.Empty<int>())
            if (!_saveData.missedDayIndices.Contains(missed)) _saveData.missedDayIndices.Add(missed);
        if (result.activeDayIndex >= n && n > 0)
        {
            RestartCycle();
            result = _strategy.CalculateState(_saveData, 0, n);
        }
        _activeDayIndex = n == 0 || result.activeDayIndex >= n ? -1 : result.activeDayIndex;
        PersistSaveData();
        Raise(OnStatesRefreshed, GetAllDayStates());
    }

    /// <summary>Claims the day that is claimable now; the record is written before any reward is granted.</summary>
    public void ClaimReward(Vector3 screenPosition, bool uiSpace)
    {
        if (_activeDayIndex < 0 || _settings == null || _activeDayIndex >= TotalDays) return;
        var d = _activeDayIndex;
        var day = _settings.rewards[d];
        _saveData.lastClaimedDayIndex = d;
        if (!_testMode) _saveData.lastClaimDateUtc = DailyRewardSaveData.ToInstantText(ProviderNow);
        if (!_saveData.claimedDayIndices.Contains(d)) _saveData.claimedDayIndices.Add(d);
        _activeDayIndex = -1;
        PersistSaveData();

        foreach (var reward in day.rewards)
        {
            if (reward == null) continue;
            try
            {
                reward.RewardPlayer(screenPosition, uiSpace, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception($"{Tag} granting '{reward.Id}' of day {d + 1} failed", e);
            }
        }
        Log.Info($"{Tag} day {d + 1} claimed");
        Raise(OnRewardClaimed, d, day);
        Raise(OnStatesRefreshed, GetAllDayStates());
        if (_saveData.claimedDayIndices.Count >= TotalDays) Raise(OnCycleCompleted);
    }

    public CardState GetDayState(int dayIndex)
    {
        if (_saveData.claimedDayIndices.Contains(dayIndex)) return CardState.Claimed;
        if (_saveData.missedDayIndices.Contains(dayIndex)) return CardState.Missed;
        return dayIndex == _activeDayIndex ? CardState.Available : CardState.Idle;
    }

    public CardState[] GetAllDayStates()
    {
        var states = new CardState[TotalDays];
        for (var i = 0; i < states.Length; i++) states[i] = GetDayState(i);
        return states;
    }

    public void ResetProgress()
    {
        Prefs.DeleteKey(SaveKey);
        _saveData = new DailyRewardSaveData();
        _activeDayIndex = -1;
        Refresh();
    }

    /// <summary>The start of the period holding <paramref name="localTime"/>: the reset time of its date, or of the day before.</summary>
    public DateTime GetPeriodStart(DateTime localTime)
    {
        var start = localTime.Date.AddHours(Math.Clamp(_resetTime.x, 0, 23)).AddMinutes(Math.Clamp(_resetTime.y, 0, 59));
        return localTime >= start ? start : start.AddDays(-1);
    }

    private int ComputeCurrentDayIndex()
    {
        var n = TotalDays;
        if (_testMode) return Math.Clamp(_activeDay - 1, 0, Math.Max(n - 1, 0));
        if (!DailyRewardSaveData.TryParseInstant(_saveData.cycleStartDateUtc, out var start))
        {
            start = ToUtc(GetPeriodStart(ProviderLocalNow));
            _saveData.cycleStartDateUtc = DailyRewardSaveData.ToInstantText(start);
        }
        var days = (GetPeriodStart(ProviderLocalNow) - GetPeriodStart(ToLocal(start))).TotalDays;
        if (!double.IsFinite(days) || days < 0) return 0;
        return days >= int.MaxValue ? int.MaxValue : (int)Math.Truncate(days);
    }

    /// <summary>A claim in this period, or in a later one when the clock was moved back.</summary>
    private bool ClaimedTodayInRealMode()
    {
        if (!DailyRewardSaveData.TryParseInstant(_saveData.lastClaimDateUtc, out var last)) return false;
        return GetPeriodStart(ToLocal(last)) >= GetPeriodStart(ProviderLocalNow);
    }

    private void RestartCycle()
    {
        ClearProgress();
        if (!_testMode) _saveData.cycleStartDateUtc = DailyRewardSaveData.ToInstantText(ProviderNow);
        Log.Info($"{Tag} a new cycle begins");
        Raise(OnProgressReset);
    }

    private void ClearProgress()
    {
        _saveData.claimedDayIndices.Clear();
        _saveData.missedDayIndices.Clear();
        _saveData.lastClaimedDayIndex = -1;
        _saveData.lastClaimDateUtc = "";
        _saveData.cycleStartDateUtc = "";
    }

    private static DailyRewardSaveData LoadSaveData()
    {
        var record = PrefsRecord.Load<DailyRewardSaveData>(SaveKey, $"{Tag} Save data parse hatasi, sifirlanıyor. ");
        record.claimedDayIndices ??= new List<int>();
        record.missedDayIndices ??= new List<int>();
        return record;
    }

    private void PersistSaveData() => PrefsRecord.Save(SaveKey, _saveData);

    private static DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), SaveData.LocalZone);

    private static DateTime ToUtc(DateTime local)
    {
        var zone = SaveData.LocalZone;
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A wall time skipped by a clock change does not exist; the hour after it stands in.
        if (zone.IsInvalidTime(unspecified)) unspecified = unspecified.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(unspecified, zone);
    }

    private static void Raise(Action? handler) => PrefsRecord.Safely(Tag, () => handler?.Invoke());

    private static void Raise<T>(Action<T>? handler, T value) => PrefsRecord.Safely(Tag, () => handler?.Invoke(value));

    private static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b) => PrefsRecord.Safely(Tag, () => handler?.Invoke(a, b));
}
