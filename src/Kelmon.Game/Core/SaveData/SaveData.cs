using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using KelmonGame.EventSystem;
using KelmonGame.RemoteConfig;

namespace KelmonGame.Saving;

/// <summary>
/// The player's counters, resources and flags in the preferences store. Every read and write goes
/// to the store; nothing is kept here. Resource setters clamp where their value has a range, store,
/// then announce the stored value on the bus ("OnMoneyChanged" and so on), so a listener reading
/// the property sees the new value. Flags are stored as 1 and 0 and any non-zero value reads as set.
/// Writes are not flushed here: the store reaches disk at the next flush, pause or quit.
/// </summary>
public static partial class SaveData
{
    public const string MoneyKey = "Money";
    public const string CrewKey = "Crew";
    public const string LoyalityKey = "Loyality";
    public const string PoliceBarKey = "PoliceBar";
    public const string GemKey = "Gem";
    public const string MoneyRewardKey = "MoneyReward";
    public const string SkipAdsKey = "SkipAds";
    public const string HeartKey = "Heart";
    public const string StarKey = "Star";
    public const string TotalStarKey = "totalStar";
    public const string UpgradeCoinKey = "UpgradeCoin";
    public const string ExperienceKey = "Experience";
    public const string TutorialKey = "Tutorial";
    public const string TutorialPrefix = "Tutorial_";
    public const string PackTutorialRewardGivenKey = "PackTutorialRewardGiven";
    public const string NoForcedAdsKey = "NoForcedAds";
    public const string NoAdsPremiumKey = "NoAdsPremium";
    public const string InterstitialCountKey = "InterstitialCount";
    public const string RandomEventIndexKey = "RandomEventIndexKey";
    public const string RewardedCountKey = "RewardedCountKey";
    public const string SessionCountKey = "SessionCount";

    public const string OnMoneyChanged = "OnMoneyChanged";
    public const string OnCrewChanged = "OnCrewChanged";
    public const string OnLoyalityChanged = "OnLoyalityChanged";
    public const string OnLoyaltyUnderCriticLevels = "OnLoyaltyUnderCriticLevels";
    public const string OnPoliceBarChanged = "OnPoliceBarChanged";
    public const string OnGemChanged = "OnGemChanged";
    public const string OnMoneyRewardChanged = "OnMoneyRewardChanged";
    public const string OnSkipAdsChanged = "OnSkipAdsChanged";
    public const string OnHeartChanged = "OnHeartChanged";
    public const string OnUpgradeCoinChanged = "OnUpgradeCoinChanged";
    public const string OnExperienceChanged = "OnExperienceChanged";

    /// <summary>Remote tuning key of the loyalty level that counts as critical.</summary>
    public const string CriticalLoyaltyConfigKey = "CriticalLoyalty";
    public const int CriticalLoyaltyDefault = 30;

    public const float LoyalityDefault = 75f;
    public const float PoliceBarDefault = 1f;
    public const float PoliceBarMax = 100f;

    // ---- resources ----

    public static float Money
    {
        get => Prefs.GetFloat(MoneyKey);
        set => SetResource(MoneyKey, value, 0f, float.MaxValue, OnMoneyChanged);
    }

    public static float Crew
    {
        get => Prefs.GetFloat(CrewKey);
        set => SetResource(CrewKey, value, 0f, float.MaxValue, OnCrewChanged);
    }

    /// <summary>
    /// Loyalty, never below 0. A write that takes it from above the remote critical level to that
    /// level or below raises "OnLoyaltyUnderCriticLevels" after "OnLoyalityChanged".
    /// </summary>
    public static float Loyality
    {
        get => Prefs.GetFloat(LoyalityKey, LoyalityDefault);
        set
        {
            var old = Loyality;
            if (!SetResource(LoyalityKey, value, 0f, float.MaxValue, OnLoyalityChanged, out var stored)) return;
            var critical = KelmonRemoteConfig.Get(CriticalLoyaltyConfigKey, CriticalLoyaltyDefault);
            if (stored <= critical && old > critical) EventManager.TriggerEvent(OnLoyaltyUnderCriticLevels, stored);
        }
    }

    /// <summary>Police attention, 0 to 100.</summary>
    public static float PoliceBar
    {
        get => Prefs.GetFloat(PoliceBarKey, PoliceBarDefault);
        set => SetResource(PoliceBarKey, value, 0f, PoliceBarMax, OnPoliceBarChanged);
    }

    /// <summary>Gems; stored as given, also below zero.</summary>
    public static int Gem
    {
        get => Prefs.GetInt(GemKey);
        set => SetCounter(GemKey, value, OnGemChanged);
    }

    /// <summary>A money reward waiting to be paid out by the economy.</summary>
    public static float MoneyReward
    {
        get => Prefs.GetFloat(MoneyRewardKey);
        set => SetResource(MoneyRewardKey, value, 0f, float.MaxValue, OnMoneyRewardChanged);
    }

    /// <summary>Ad-skip tickets held.</summary>
    public static int SkipAds
    {
        get => Prefs.GetInt(SkipAdsKey);
        set => SetCounter(SkipAdsKey, value, OnSkipAdsChanged);
    }

    public static float Heart
    {
        get => Prefs.GetFloat(HeartKey, 5f);
        set => SetResource(HeartKey, value, 0f, float.MaxValue, OnHeartChanged);
    }

    public static float Star
    {
        get => Prefs.GetFloat(StarKey, 5f);
        set => SetResource(StarKey, value, 0f, float.MaxValue, null);
    }

    public static float TotalStar
    {
        get => Prefs.GetFloat(TotalStarKey, 5f);
        set => SetResource(TotalStarKey, value, 0f, float.MaxValue, null);
    }

    public static int UpgradeCoin
    {
        get => Prefs.GetInt(UpgradeCoinKey);
        set => SetCounter(UpgradeCoinKey, value, OnUpgradeCoinChanged);
    }

    public static int Experience
    {
        get => Prefs.GetInt(ExperienceKey);
        set => SetCounter(ExperienceKey, value, OnExperienceChanged);
    }

    // ---- flags and counters ----

    /// <summary>The main tutorial is finished.</summary>
    public static bool IsTutorialFinished
    {
        get => GetBool(TutorialKey);
        set => SetBool(TutorialKey, value);
    }

    public static bool PackTutorialRewardGiven
    {
        get => GetBool(PackTutorialRewardGivenKey);
        set => SetBool(PackTutorialRewardGivenKey, value);
    }

    /// <summary>No interstitials and no banner.</summary>
    public static bool NoForcedAds
    {
        get => GetBool(NoForcedAdsKey);
        set => SetBool(NoForcedAdsKey, value);
    }

    /// <summary>Rewarded requests are settled without an ad within the daily ticket limit; no interstitials.</summary>
    public static bool NoAdsPremium
    {
        get => GetBool(NoAdsPremiumKey);
        set => SetBool(NoAdsPremiumKey, value);
    }

    public static int InterstitialCount
    {
        get => Prefs.GetInt(InterstitialCountKey);
        set => Prefs.SetInt(InterstitialCountKey, value);
    }

    /// <summary>Dialog events answered so far: the game's progression clock.</summary>
    public static int RandomEventIndex
    {
        get => Prefs.GetInt(RandomEventIndexKey);
        set => Prefs.SetInt(RandomEventIndexKey, value);
    }

    public static int RewardedCount
    {
        get => Prefs.GetInt(RewardedCountKey);
        set => Prefs.SetInt(RewardedCountKey, value);
    }

    /// <summary>Launches of the game, this one included once <see cref="IncrementSessionCount"/> has run.</summary>
    public static int SessionCount
    {
        get => Prefs.GetInt(SessionCountKey);
        set => Prefs.SetInt(SessionCountKey, value);
    }

    /// <summary>Counts this launch. Runs once per launch, before the first scene is built.</summary>
    /// <summary>Counts this launch (saturating, never wrapping) and saves at once, so no launch goes uncounted.</summary>
    public static void IncrementSessionCount()
    {
        var count = Math.Max(0, Prefs.GetInt(SessionCountKey));
        Prefs.SetInt(SessionCountKey, count == int.MaxValue ? count : count + 1);
        Prefs.Flush();
    }

    // ---- keyed helpers ----

    public static bool GetTutorialFinish(string key) => GetBool(TutorialPrefix + key);

    public static void SetTutorialFinish(string key, bool value) => SetBool(TutorialPrefix + key, value);

    public static bool GetBool(string key) => IsKey(key) && Prefs.GetInt(key) != 0;

    public static void SetBool(string key, bool value)
    {
        if (IsKey(key, write: true)) Prefs.SetInt(key, value ? 1 : 0);
    }

    public static int GetInt(string key) => IsKey(key) ? Prefs.GetInt(key) : 0;

    public static void SetInt(string key, int value)
    {
        if (IsKey(key, write: true)) Prefs.SetInt(key, value);
    }

    public static float GetFloat(string key) => IsKey(key) ? Prefs.GetFloat(key) : 0f;

    /// <summary>Stores a float; a value that is not a finite number is refused and the key keeps its value.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!IsKey(key, write: true)) return;
        if (!float.IsFinite(value))
        {
            RefuseNonFinite(key, value);
            return;
        }
        Prefs.SetFloat(key, value);
    }

    public static bool HasKey(string key) => IsKey(key) && Prefs.HasKey(key);

    // ---- inner workings ----

    private static void SetResource(string key, float value, float min, float max, string? changedEvent) =>
        SetResource(key, value, min, max, changedEvent, out _);

    /// <summary>Stores <paramref name="value"/> clamped to [min, max] and announces it; false when refused.</summary>
    private static bool SetResource(string key, float value, float min, float max, string? changedEvent, out float stored)
    {
        stored = 0f;
        if (!float.IsFinite(value))
        {
            RefuseNonFinite(key, value);
            return false;
        }
        stored = Math.Clamp(value, min, max);
        if (stored == 0f) stored = 0f; // no negative zero in the store or in the texts made from it
        Prefs.SetFloat(key, stored);
        if (changedEvent != null) EventManager.TriggerEvent(changedEvent, stored);
        return true;
    }

    private static void SetCounter(string key, int value, string changedEvent)
    {
        Prefs.SetInt(key, value);
        EventManager.TriggerEvent(changedEvent, (float)value);
    }

    private static void RefuseNonFinite(string key, float value) =>
        Log.Error($"[SaveData] refused {value} for '{key}': not a finite number; the stored value stays");

    private static bool IsKey(string? key, bool write = false)
    {
        if (key is not null) return true;
        if (write) Log.Error("[SaveData] asked to store a value without a key");
        return false;
    }
}
