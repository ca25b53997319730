using System.Globalization;
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Kelmon.Host.Storage;
using KelmonGame.Singleton;
using KelmonGame.Timers;

namespace KelmonGame.BattlePassSystem;

/// <summary>
/// The monthly battle pass: points ("Knuckle", one per finished dialog) unlock tiers, each tier one
/// reward in each column, each claimed once. The season is the calendar month of the player's
/// local time, read from the world-time service once a sync succeeded and from the device before.
/// Seasons only move forward: a month later than the record's starts over, an earlier one (a clock
/// set back, or the device's zone before the service's regional offset arrives) changes nothing.
/// The record is written on every change, before any reward is granted.
/// </summary>
public sealed class BattlePassManager : SingletonBehaviour<BattlePassManager>
{
    public const string SaveKey = "KelmonGame_BattlePassSaveData";
    public const string TimeApiPath = "/api/ip";
    public const string SeasonFormat = "yyyy-MM";
    private const string Tag = "[BattlePassManager]";

    public event Action<int>? OnProgressChanged;
    public event Action<string, int>? OnRewardClaimed;
    public event Action? OnSeasonReset;

    public BattlePassSettings? _settings;

    /// <summary>The world-time service's address; built from the setting "timeServiceBaseAddress" when the manager is made.</summary>
    public string _timeApiUrl = "";

    /// <summary>The synchronised clock; made when the manager is set up unless one is given.</summary>
    public GlobalTimeProvider? _globalProvider;

    private BattlePassSaveData _saveData = new();
    private Routine? _sync;

    public BattlePassSettings? Settings => _settings;

    public bool IsInitialized { get; private set; }

    public int ProgressValue => _saveData.progressValue;

    /// <summary>The season of the record, "yyyy-MM".</summary>
    public string SeasonKey => _saveData.seasonKey;

    public IReadOnlyList<string> ClaimedRewardKeys => _saveData.claimedRewardKeys;

    /// <summary>The provider of synchronised time; none before the manager is set up.</summary>
    public GlobalTimeProvider? TimeProvider => _globalProvider;

    public DateTime ProviderNow => _globalProvider?.Now ?? LocalTimeProvider.UtcNow;

    /// <summary>The player's local now: the service's regional offset when a sync brought one, else the device's zone.</summary>
    public DateTime ProviderLocalNow
    {
        get
        {
            var now = DateTime.SpecifyKind(ProviderNow, DateTimeKind.Utc);
            if (_globalProvider?.RegionUtcOffset is { } offset) return DateTime.SpecifyKind(now + offset, DateTimeKind.Unspecified);
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(now, TimeZoneInfo.Local), DateTimeKind.Unspecified);
        }
    }

    protected override void ChildAwake()
    {
        if (string.IsNullOrEmpty(_timeApiUrl)) _timeApiUrl = TimeService.UrlFor(TimeApiPath);
        Initialize();
    }

    /// <summary>Loads the record, checks the season on the device's clock and starts a sync; once.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        _saveData = Load();
        CheckSeasonBoundary();
        _globalProvider ??= new GlobalTimeProvider();
        // The device clock was set or the machine slept: the season is read again from the service.
        _globalProvider.ResyncNeeded += Sync;
        Sync();
        IsInitialized = true;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && IsInitialized) Sync();
    }

    protected override void OnDestroy()
    {
        if (_globalProvider != null) _globalProvider.ResyncNeeded -= Sync;
    }

    /// <summary>Syncs with the time service; a success checks the season again on the synchronised regional time.</summary>
    public void Sync()
    {
        if (_globalProvider == null || !IsAlive) return;
        if (_sync is { IsRunning: true }) return;
        _sync = StartRoutine(_globalProvider.SyncRoutine(_timeApiUrl, CheckSeasonBoundary));
    }

    // ---- season ----

    /// <summary>Starts a new season when the local month is later than the record's; an earlier month changes nothing.</summary>
    public void CheckSeasonBoundary()
    {
        var key = ProviderLocalNow.ToString(SeasonFormat, CultureInfo.InvariantCulture);
        if (key == _saveData.seasonKey) return;
        if (IsSeasonKey(_saveData.seasonKey) && string.CompareOrdinal(key, _saveData.seasonKey) < 0)
        {
            Log.Info($"{Tag} the local month {key} is before the season {_saveData.seasonKey}; the season stays");
            return;
        }
        _saveData.seasonKey = key;
        _saveData.progressValue = 0;
        _saveData.claimedRewardKeys.Clear();
        PersistSaveData();
        Raise(() => OnSeasonReset?.Invoke(), nameof(OnSeasonReset));
        Raise(() => OnProgressChanged?.Invoke(0), nameof(OnProgressChanged));
    }

    private static bool IsSeasonKey(string? key) =>
        DateTime.TryParseExact(key, SeasonFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>The time left to the first day of the next local month, never below zero.</summary>
    public TimeSpan RemainingSeasonTime
    {
        get
        {
            var now = ProviderLocalNow;
            var next = new DateTime(now.Year, now.Month, 1).AddMonths(1);
            var left = next - now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    // ---- points and tiers ----

    public void AddProgress(int amount)
    {
        if (amount == 0) return;
        _saveData.progressValue += amount;
        PersistSaveData();
        var total = _saveData.progressValue;
        Raise(() => OnProgressChanged?.Invoke(total), nameof(OnProgressChanged));
    }

    public bool IsTierUnlocked(int tierIndex)
    {
        if (_settings == null || tierIndex < 0 || tierIndex >= _settings.totalTiers) return false;
        return _saveData.progressValue >= _settings.tierRequiredValues[tierIndex];
    }

    public static string ClaimKey(string columnKey, int tierIndex) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", columnKey, tierIndex);

    public bool IsClaimed(string columnKey, int tierIndex) => _saveData.claimedRewardKeys.Contains(ClaimKey(columnKey, tierIndex));

    public BattlePassColumn? FindColumn(string columnKey) => _settings?.columns.FirstOrDefault(c => c != null && c.columnKey == columnKey);

    public ClaimResult TryClaim(string columnKey, int tierIndex, Vector3 screenPosition, bool uiSpace)
    {
        if (!IsTierUnlocked(tierIndex)) return ClaimResult.TierLocked;
        var key = ClaimKey(columnKey, tierIndex);
        if (_saveData.claimedRewardKeys.Contains(key)) return ClaimResult.AlreadyClaimed;
        var column = FindColumn(columnKey);
        if (column == null) return ClaimResult.TierLocked;
        _saveData.claimedRewardKeys.Add(key);
        PersistSaveData();
        if (column.RewardAt(tierIndex) is { } reward)
        {
            try
            {
                reward.RewardPlayer(screenPosition, uiSpace, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception($"{Tag} granting {reward.Id} of {key} failed", e);
            }
        }
        Raise(() => OnRewardClaimed?.Invoke(columnKey, tierIndex), nameof(OnRewardClaimed));
        return ClaimResult.Success;
    }

    /// <summary>The highest tier reached, or -1.</summary>
    public int GetCurrentTierIndex()
    {
        if (_settings == null) return -1;
        var current = -1;
        for (var i = 0; i < _settings.totalTiers; i++)
            if (_settings.tierRequiredValues[i] <= _saveData.progressValue) current = i;
        return current;
    }

    /// <summary>Points made within the tier being worked on, the points it needs, its index, and whether every tier is reached.</summary>
    public (int progress, int needed, int nextTier, bool allReached) GetNextTierProgress()
    {
        if (_settings == null || _settings.totalTiers == 0) return (0, 0, -1, false);
        var current = GetCurrentTierIndex();
        var next = current + 1;
        if (next >= _settings.totalTiers) return (1, 1, _settings.totalTiers - 1, true);
        var start = current >= 0 ? _settings.tierRequiredValues[current] : 0;
        var need = _settings.tierRequiredValues[next] - start;
        var done = Math.Clamp(_saveData.progressValue - start, 0, Math.Max(0, need));
        return (done, need, next, false);
    }

    /// <summary>True while some reached tier has a column left unclaimed.</summary>
    public bool HasClaimableReward()
    {
        if (_settings == null || _settings.columns.Count == 0) return false;
        for (var i = 0; i < _settings.totalTiers && IsTierUnlocked(i); i++)
            foreach (var column in _settings.columns)
                if (column != null && !IsClaimed(column.columnKey, i)) return true;
        return false;
    }

    // ---- record ----

    private static BattlePassSaveData Load()
    {
        if (!Prefs.HasKey(SaveKey)) return new BattlePassSaveData();
        try
        {
            var text = Prefs.GetString(SaveKey);
            var record = JsonRecord.FromJson<BattlePassSaveData>(text);
            if (record == null)
            {
                Log.Warning($"{Tag} Save data parse error, resetting. the record does not read as JSON");
                return new BattlePassSaveData();
            }
            record.seasonKey ??= "";
            record.claimedRewardKeys ??= new List<string>();
            return record;
        }
        catch (Exception e)
        {
            Log.Warning($"{Tag} Save data parse error, resetting. {e.Message}");
            return new BattlePassSaveData();
        }
    }

    public void PersistSaveData()
    {
        Prefs.SetString(SaveKey, JsonRecord.ToJson(_saveData));
        Prefs.Flush();
    }

    private static void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception($"{Tag} a listener of {what} failed", e);
        }
    }
}
