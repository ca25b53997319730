/*
 * Small saved values kept straight in the preferences store: a property reads and writes one fixed
 * key, while a keyed method builds its key from the caller's text, mostly behind a prefix. No copy
 * is held in memory, so a read after a write goes back to the store. Energy, Fairy, GoldenButton
 * and the vehicle count also raise an event once the value is stored; the other setters are
 * silent. The null-key checks, flag format, clamping, local clock and Money come from the rest of
 * the class.
 */
using System.Globalization;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using KelmonGame.EventSystem;

namespace KelmonGame.Saving;

/// <summary>
/// Smaller saved values: levels, energy, unlocks by key, play-time marks, ads watched per
/// placement, settings states and the money check of a purchase.
/// </summary>
public static partial class SaveData
{
    public const string DayKey = "Day";
    public const string CurrentLevelKey = "CurrentLevel";
    public const string ProgressionLevelKey = "ProgressionLevel";
    public const string AttemptCountKey = "AttemptCount";
    public const string AdFrequencyKey = "AdFrequency";
    public const string EnergyKey = "Energy";
    public const string LastEnergyCheckKey = "lastEnergyCheck";
    public const string FairyKey = "Fairy";
    public const string GoldenButtonKey = "GoldenButton";
    /// <summary>
    /// A prefix despite its name: the skin key "red" is stored under "Skin_red". Changing the text
    /// orphans values already saved.
    /// </summary>
    public const string SkinKey = "Skin_";
    public const string ItemKey = "Item_";
    public const string VehiclePrefix = "Vehicle_";
    public const string PlaytimeMarkPrefix = "PlaytimeMark_";
    public const string WATCHED_ADS_KEY = "WatchedAdsFor_";

    public const string OnEnergyChanged = "OnEnergyChanged";
    public const string OnFairyChanged = "OnFairyChanged";
    public const string OnGoldenButtonChanged = "OnGoldenButtonChanged";
    public const string OnVehicleCountChanged = "OnVehicleCountChanged";

    public static int Day
    {
        get => Prefs.GetInt(DayKey);
        set => Prefs.SetInt(DayKey, value);
    }

    public static int CurrentLevel
    {
        // Reads as 1 until something is stored, where Day starts from 0.
        get => Prefs.GetInt(CurrentLevelKey, 1);
        set => Prefs.SetInt(CurrentLevelKey, value);
    }

    public static int ProgressionLevel
    {
        get => Prefs.GetInt(ProgressionLevelKey, 1);
        set => Prefs.SetInt(ProgressionLevelKey, value);
    }

    public static int AttemptCount
    {
        get => Prefs.GetInt(AttemptCountKey, 1);
        set => Prefs.SetInt(AttemptCountKey, value);
    }

    public static int AdFrequency
    {
        get => Prefs.GetInt(AdFrequencyKey);
        set => Prefs.SetInt(AdFrequencyKey, value);
    }

    /// <summary>Energy, never below 0; a write also stamps the local time of the check.</summary>
    public static int Energy
    {
        get => Prefs.GetInt(EnergyKey, 5);
        set
        {
            // Only the lower end is limited: -2 is stored as 0, and a large value is kept as
            // given.
            var stored = Math.Max(value, 0);
            Prefs.SetInt(EnergyKey, stored);
            // The invariant culture keeps the stamp's format the same on every device. It is
            // written before the event, so a listener sees the new energy and its time together.
            Prefs.SetString(LastEnergyCheckKey, LocalNow.ToString("G", CultureInfo.InvariantCulture));
            EventManager.TriggerEvent(OnEnergyChanged, (float)stored);
        }
    }

    public static float Fairy
    {
        get => Prefs.GetFloat(FairyKey);
        // NaN or an infinity is refused without an event, and the old value stays.
        set => SetResource(FairyKey, value, 0f, float.MaxValue, OnFairyChanged);
    }

    public static int GoldenButton
    {
        get => Prefs.GetInt(GoldenButtonKey);
        set
        {
            Prefs.SetInt(GoldenButtonKey, value);
            EventManager.TriggerEvent(OnGoldenButtonChanged, value);
        }
    }

    public static bool IsSkinUnlocked(string key) => GetBool(SkinKey + key);

    public static void UnlockSkin(string key) => SetBool(SkinKey + key, true);

    public static bool IsItemUnlocked(string key) => GetBool(ItemKey + key);

    public static void UnlockItem(string key) => SetBool(ItemKey + key, true);

    public static int GetVehicleCount(string key) => Prefs.GetInt(VehiclePrefix + key);

    public static void SetVehicleCount(string key, int value)
    {
        Prefs.SetInt(VehiclePrefix + key, value);
        // The event carries neither key nor count, so a listener has to read the counts again.
        EventManager.TriggerEvent(OnVehicleCountChanged);
    }

    /// <summary>
    /// The suffix keeps this apart from the count: for "van" the entries are "Vehicle_van",
    /// "Vehicle_vanUnlocked" and "Vehicle_vanLevel". Only exactly 1 reads as unlocked, unlike
    /// GetBool, which takes any non-zero value.
    /// </summary>
    public static bool IsVehicleUnlocked(string key) => Prefs.GetInt(VehiclePrefix + key + "Unlocked") == 1;

    public static void UnlockVehicle(string key) => Prefs.SetInt(VehiclePrefix + key + "Unlocked", 1);

    public static int GetVehicleLevel(string key) => Prefs.GetInt(VehiclePrefix + key + "Level");

    public static bool GetPlaytimeMark(int minutes) => GetBool(PlaytimeMarkPrefix + minutes.ToString(CultureInfo.InvariantCulture));

    public static void SetPlaytimeMark(int minutes, bool value) => SetBool(PlaytimeMarkPrefix + minutes.ToString(CultureInfo.InvariantCulture), value);

    /// <summary>Ads watched for a placement; an empty key counts nothing.</summary>
    public static int WatchedAdsFor(string key) => string.IsNullOrEmpty(key) ? 0 : Prefs.GetInt(WATCHED_ADS_KEY + key);

    public static void IncrementWatchedAdsFor(string key, int value)
    {
        if (string.IsNullOrEmpty(key)) return;
        Prefs.SetInt(WATCHED_ADS_KEY + key, WatchedAdsFor(key) + value);
    }

    /// <summary>
    /// The key is used without a prefix. A missing entry reads as 1 here but as 0 through GetInt.
    /// </summary>
    public static int GetUpgradeLevel(string key) => IsKey(key) ? Prefs.GetInt(key, 1) : 1;

    public static void SetUpgradeLevel(string key, int level) => SetInt(key, level);

    /// <summary>A settings toggle: 1 on (also when never stored), 0 off.</summary>
    public static int GetSettingState(string key) => IsKey(key) ? Prefs.GetInt(key, 1) : 1;

    public static void SetSettingState(string key, int state) => SetInt(key, state);

    /// <summary>
    /// Whether the player's money covers <paramref name="cost"/>; when it does and
    /// <paramref name="substract"/> is set, the cost is paid through <see cref="Money"/>.
    /// A cost that is not a number or is below zero is refused.
    /// </summary>
    public static bool CanAfford(float cost, bool substract)
    {
        // NaN needs its own test because every comparison with it is false, so it would pass the
        // check against the money. A negative cost would add money: 100 - (-20) = 120.
        if (float.IsNaN(cost) || cost < 0f)
        {
            Log.Error($"[SaveData] refused the cost {cost}: a cost is a number of at least 0");
            return false;
        }
        var money = Money;
        // A cost equal to the money is covered and leaves 0.
        if (cost > money) return false;
        // Paying through the property stores the remainder and raises OnMoneyChanged before this
        // method returns.
        if (substract) Money = money - cost;
        return true;
    }
}
