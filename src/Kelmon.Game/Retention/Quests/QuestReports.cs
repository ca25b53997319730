using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.Business;
using KelmonGame.CollectionSystem;
using KelmonGame.Hoods;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;
using KelmonGame.Retention;
using KelmonGame.Saving;

namespace KelmonGame.Quests;

/// <summary>
/// The actions the quest boards count, reported to both boards by key. This component hears the
/// actions as the game announces them (a dialog closed, a rewarded ad watched, a card pack opened, a
/// building upgraded, a business claimed, a hood taken over) and counts a login day once
/// per local day, whatever the number of launches that day; other features call <see cref="Report"/>.
/// </summary>
public sealed class QuestReports : Component
{
    public const string AnswerDialog = "AnswerDialog";
    public const string WatchAd = "WatchAd";
    public const string LoginDays = "LoginDays";
    public const string BuyHood = "BuyHood";
    public const string UpgradeBuilding = "UpgradeBuilding";
    public const string ClaimBusiness = "ClaimBusiness";
    public const string OpenPack = "OpenPack";
    public const string ClaimDailyReward = "ClaimDailyReward";

    /// <summary>The local date ("yyyy-MM-dd") of the last login day counted.</summary>
    public const string LastLoginDayKey = "Quests_LastLoginDay";

    public const float LoginDayCheckSeconds = 60f;

    private bool _listening;
    private CollectionManager? _collection;
    private readonly List<Action> _unhook = new();

    // Owned hoods announce themselves once after every launch; that is no take-over.
    private readonly HashSet<Hood> _ownedAtStart = new(ReferenceEqualityComparer.Instance);

    /// <summary>One step (or <paramref name="amount"/>) of <paramref name="key"/> for the daily and the weekly board.</summary>
    public static void Report(string key, int amount = 1)
    {
        if (DailyQuests.TryGetInstance(out var daily)) daily.CompleteQuest(key, amount);
        if (WeeklyQuests.TryGetInstance(out var weekly)) weekly.CompleteQuest(key, amount);
    }

    /// <summary>Counts today as a login day unless it was counted already; true when it was counted now.</summary>
    public static bool ReportLoginDay()
    {
        var today = SaveData.Today;
        if (Prefs.GetString(LastLoginDayKey) == today) return false;
        Prefs.SetString(LastLoginDayKey, today);
        Report(LoginDays);
        return true;
    }

    protected override void Start()
    {
        EventManager.StartListening(BaseQAEventSystem.OnQAClosed, OnDialogClosed);
        KelmonMediation.OnRewardedAdRewardReceived += OnAdWatched;
        if (CollectionManager.TryGetInstance(out var collection))
        {
            _collection = collection;
            collection.OnPackOpened += OnPackOpened;
        }
        HookCity();
        _listening = true;
        // A game left running over midnight counts the new day too.
        InvokeRepeating(() => ReportLoginDay(), 0f, LoginDayCheckSeconds);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        EventManager.StopListening(BaseQAEventSystem.OnQAClosed, OnDialogClosed);
        KelmonMediation.OnRewardedAdRewardReceived -= OnAdWatched;
        if (_collection != null) _collection.OnPackOpened -= OnPackOpened;
        _collection = null;
        foreach (var unhook in _unhook) unhook();
        _unhook.Clear();
        _listening = false;
    }

    /// <summary>Every building's finished upgrade, every business claim and every hood taken over, as the city has them.</summary>
    private void HookCity()
    {
        // One walk of the scene for the three kinds, each kind in walk order as its own walk gives it.
        var city = SceneObject.FindAll<Component>(includeInactive: true);
        foreach (var building in city.OfType<Upgradeable>())
        {
            Action upgraded = () => Report(UpgradeBuilding);
            building.OnUpgraded.Add(upgraded);
            _unhook.Add(() => building.OnUpgraded.Remove(upgraded));
        }
        foreach (var business in city.OfType<TimedClaimable>())
        {
            Action claimed = () => Report(ClaimBusiness);
            business.OnClaimed.Add(claimed);
            _unhook.Add(() => business.OnClaimed.Remove(claimed));
        }
        foreach (var hood in city.OfType<Hood>())
        {
            if (hood.isMine) _ownedAtStart.Add(hood);
            Action conquered = () =>
            {
                if (!_ownedAtStart.Remove(hood)) Report(BuyHood);
            };
            hood.OnConquered += conquered;
            _unhook.Add(() => hood.OnConquered -= conquered);
        }
    }

    private static void OnDialogClosed() => Report(AnswerDialog);

    private static void OnAdWatched() => Report(WatchAd);

    private static void OnPackOpened(CardPackSO pack, List<CardSO> pulled, HashSet<string> firstShards) => Report(OpenPack);
}
