using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.Logging;
using KelmonGame.Analytics;
using KelmonGame.BottomBar;
using KelmonGame.Calendar;
using KelmonGame.CollectionSystem;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Pause;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using KelmonGame.TreeSystem;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Economy;

/// <summary>
/// The economy: every hood of the city and the home hood, the one-second tick in which every hood
/// accrues, and the road by which the family's gains and costs of money, crew and loyalty reach the
/// owned hoods. The owned hoods' totals are the truth; "Money", "Crew" and "Loyality" in the saved
/// values are mirrors rewritten after every tick and every change.
/// </summary>
public sealed class StatsManager : SingletonBehaviour<StatsManager>
{
    public const double MoneyMax = 2147483647;
    public const string CityTutorialKey = "Tutorial_City";
    public const float LoyaltyMax = 100f;

    /// <summary>Tolerance on the tick timer, so a second made of many float frames is still one second.</summary>
    private const float TickTolerance = 1e-4f;

    private static readonly Func<Hood, double> MoneyOf = h => h.totalMoney;
    // A cost never takes a hood below 0; a gain is added as it is, even to a hood whose rates took it below 0.
    private static readonly Action<Hood, double> ChangeMoney = (h, c) => h.totalMoney = c < 0 ? Math.Max(0, h.totalMoney + c) : h.totalMoney + c;
    private static readonly Func<Hood, double> CrewOf = h => h.totalCrew;
    private static readonly Action<Hood, double> ChangeCrew = (h, c) => h.totalCrew = c < 0 ? Math.Max(0, h.totalCrew + c) : h.totalCrew + c;
    private static readonly Func<Hood, double> LoyaltyOf = h => h.totalLoyality;
    private static readonly Action<Hood, double> ChangeLoyalty = (h, c) => h.totalLoyality = (float)Math.Clamp(h.totalLoyality + c, 0, LoyaltyMax);

    public GameMode gameMode = GameMode.Family;
    public MainHood? mainHood;

    /// <summary>Every hood of the city, the home hood included; the order decides ties.</summary>
    public List<Hood> hoods = new();

    /// <summary>The money counter whose rate line the tick writes.</summary>
    public MoneyDisplay? moneyDisplay;

    /// <summary>The crew counter whose rate line the tick writes.</summary>
    public CrewDisplay? crewDisplay;

    /// <summary>Factor on the owned hoods' money income; only the double-income payouts write it.</summary>
    public float moneyMultiplier = 1f;

    /// <summary>Factor on the owned hoods' crew income; only the double-crew payouts write it.</summary>
    public float crewMultiplier = 1f;

    /// <summary>Seconds of unpaused frame time left until the next tick.</summary>
    public float timer = 1f;

    public bool isTimePaused;

    /// <summary>Set by the city unlock when the city tutorial is due; the tick that starts it clears it.</summary>
    public bool tutorialCityReadyToShow;

    private readonly List<Hood> _owned = new();
    private TimeController? _clock;
    private TutorialManager? _tutorials;
    private bool _subscribedToTabs;

    /// <summary>The identity under which the tick holds the pause while the city tutorial runs.</summary>
    public object CityTutorialPause { get; } = new PauseHolder("StatsManager city tutorial");
    private double[] _values = Array.Empty<double>();
    private double[] _changes = Array.Empty<double>();

    /// <summary>Ticks run since the manager was created.</summary>
    public int TickCount { get; private set; }

    /// <summary>The money rate line of the last tick, such as "+$12/s".</summary>
    public string MoneyRateText { get; private set; } = "$0/s";

    /// <summary>The crew rate line of the last tick, such as "+4/s".</summary>
    public string CrewRateText { get; private set; } = "0/s";

    /// <summary>Raised after every tick.</summary>
    public event Action? Ticked;

    // ---- gains and costs ----

    /// <summary>Spreads <paramref name="amount"/> of money over the owned hoods (a negative amount is a cost) and stores the sum.</summary>
    public void AddMoney(float amount, string source)
    {
        DistributeToHoods(amount, MoneyOf, ChangeMoney, 0, MoneyMax);
        SaveData.Money = (float)Sum(MoneyOf);
        if (amount > 0) KelmonAnalytics.SourceSoftCurrency("Money", amount, source);
        else if (amount < 0) KelmonAnalytics.SpendSoftCurrency("Money", -amount, source);
    }

    /// <summary>Spreads <paramref name="amount"/> of crew over the owned hoods and stores the sum.</summary>
    public void AddCrew(float amount, string source)
    {
        DistributeToHoods(amount, CrewOf, ChangeCrew, 0, MoneyMax);
        SaveData.Crew = (float)Sum(CrewOf);
        if (amount > 0) KelmonAnalytics.SourceSoftCurrency("Crew", amount, source);
        else if (amount < 0) KelmonAnalytics.SpendSoftCurrency("Crew", -amount, source);
    }

    /// <summary>Moves the owned hoods' mean loyalty by about <paramref name="amount"/> and stores the mean, rounded half to even.</summary>
    public void AddLoyalty(float amount)
    {
        var owned = Owned();
        if (owned.Count == 0) return;
        DistributeToHoods(owned.Count * (double)amount, LoyaltyOf, ChangeLoyalty, 0, LoyaltyMax);
        SaveData.Loyality = MeanLoyalty();
    }

    /// <summary>The mean loyalty <see cref="AddLoyalty"/> would leave, cut to a whole number; changes nothing.</summary>
    public float PreviewLoyaltyAfterDistribution(float amount)
    {
        var owned = Owned();
        if (amount == 0 || owned.Count == 0) return 0f;
        Spread(owned, owned.Count * (double)amount, LoyaltyOf, 0, LoyaltyMax);
        var sum = 0.0;
        for (var i = 0; i < owned.Count; i++) sum += Math.Clamp(_values[i] + _changes[i], 0, LoyaltyMax);
        return (float)Math.Truncate(sum / owned.Count);
    }

    /// <summary>Rewrites "Crew", "Money" and "Loyality" from the owned hoods (loyalty only while some hood is owned).</summary>
    public void UpdateDisplays()
    {
        SaveData.Crew = (float)Sum(CrewOf);
        SaveData.Money = (float)Sum(MoneyOf);
        if (Owned().Count > 0) SaveData.Loyality = MeanLoyalty();
    }

    /// <summary>Money per second of every owned hood with the multiplier and the hood-income boost, as the tick shows it.</summary>
    public float GetTotalIncomePerSecond()
    {
        var factor = moneyMultiplier * ConsigliereManager.Boost<HoodIncomeBoostSO>(1f, 1f);
        var sum = 0f;
        foreach (var hood in hoods)
            if (hood != null && hood.isMine) sum += factor * hood.GetIncomePerSecond(1f);
        return sum;
    }

    public void AddGem(int amount) => SaveData.Gem += amount;

    /// <summary>Adds to the stored money reward, whose change event pays it out.</summary>
    public void IncreaseMoneyReward(float amount) => SaveData.MoneyReward += amount;

    /// <summary>Pays out the stored money reward, if any.</summary>
    public void OnMoneyRewardChanged(float val)
    {
        var reward = SaveData.MoneyReward;
        if (reward <= 0) return;
        SaveData.MoneyReward = 0f;
        AddMoney(reward, "MoneyReward");
    }

    // ---- the tick ----

    protected override void Update()
    {
        if (isTimePaused) return;
        timer -= GameTime.DeltaTime;
        if (timer > TickTolerance) return;
        // The overshoot is dropped: at most one tick a frame, and nothing for paused time.
        timer = 1f;
        Tick();
    }

    /// <summary>One economy second: every hood accrues, the owned sums become money and crew, the rate lines are written.</summary>
    public void Tick()
    {
        var incomeFactor = moneyMultiplier * ConsigliereManager.Boost<HoodIncomeBoostSO>(1f, 1f);
        var crewFactor = crewMultiplier * ConsigliereManager.Boost<HoodCrewBoostSO>(1f, 1f);
        double rateMoney = 0, rateCrew = 0, sumMoney = 0, sumCrew = 0;
        foreach (var hood in hoods)
        {
            if (hood == null) continue;
            if (!hood.isMine)
            {
                hood.UpdateTotals(1f, 1f);
                continue;
            }
            hood.UpdateTotals(incomeFactor, crewFactor);
            rateMoney += incomeFactor * hood.GetIncomePerSecond(1f);
            rateCrew += crewFactor * hood.GetCrewPerSecond(1f);
            sumMoney += hood.totalMoney;
            sumCrew += hood.totalCrew;
        }
        SaveData.Money = (float)sumMoney;
        SaveData.Crew = (float)sumCrew;

        var m = (int)Math.Clamp(Math.Truncate(rateMoney), int.MinValue, int.MaxValue);
        var c = (int)Math.Clamp(Math.Truncate(rateCrew), int.MinValue, int.MaxValue);
        MoneyRateText = GetSign(m) + "$" + Math.Abs((long)m) + "/s";
        CrewRateText = GetSign(c) + Math.Abs((long)c) + "/s";
        moneyDisplay?.SetIncreasingText(MoneyRateText);
        crewDisplay?.SetIncreasingText(CrewRateText);

        if (tutorialCityReadyToShow && !(_clock?.isFocusing ?? false)) StartCityTutorial();

        TickCount++;
        Ticked?.Invoke();
    }

    /// <summary>
    /// Pauses the game under its own name and starts the city tutorial; the pause is let go when
    /// that tutorial closes, or at once when it does not start. While another tutorial runs the
    /// flag stays and the next tick tries again.
    /// </summary>
    private void StartCityTutorial()
    {
        if (!TutorialManager.TryGetInstance(out var tutorials)) return;
        Log.Info("[StatsManager] TimeController Pause requested");
        PauseManager.Request(CityTutorialPause);
        WatchTutorials(tutorials);
        var result = tutorials.StartTutorial(CityTutorialKey);
        if (result != TutorialStartResult.Busy) tutorialCityReadyToShow = false;
        if (result == TutorialStartResult.Started && tutorials.HasActiveTutorial && tutorials.tutorialKey == CityTutorialKey) return;
        LetGoOfCityTutorialPause();
    }

    private void WatchTutorials(TutorialManager tutorials)
    {
        if (ReferenceEquals(_tutorials, tutorials)) return;
        if (_tutorials != null) _tutorials.TutorialClosed -= TutorialClosed;
        _tutorials = tutorials;
        tutorials.TutorialClosed += TutorialClosed;
    }

    private void TutorialClosed(string key)
    {
        if (key == CityTutorialKey) LetGoOfCityTutorialPause();
    }

    private void LetGoOfCityTutorialPause()
    {
        if (PauseManager.IsHeldBy(CityTutorialPause)) PauseManager.Release(CityTutorialPause);
    }

    public static string GetSign(int value) => value > 0 ? "+" : value < 0 ? "-" : "";

    public void UpdatePauseState(bool isPaused) => isTimePaused = isPaused;

    // ---- views and modes ----

    /// <summary>Asks every hood's tile to redraw.</summary>
    public void RenderHoods()
    {
        foreach (var hood in hoods) hood?.RefreshTile();
    }

    public void RenderHoodUIs() => RenderHoods();

    /// <summary>Makes the home hood count the family's persons: the tree's own list, not a copy.</summary>
    public void UpdatePersons()
    {
        if (mainHood != null && TreeManager.TryGetInstance(out var tree)) mainHood.personsInHood = tree.persons;
    }

    public MainHood? GetMainHood() => mainHood;

    public void OnNavBarTabChanged(string prev, string next)
    {
        switch (next)
        {
            case TabNames.Map: gameMode = GameMode.City; break;
            case TabNames.Hood: gameMode = GameMode.Hood; break;
            case TabNames.FamilyTree: gameMode = GameMode.Family; break;
        }
    }

    public void SetGameMode(GameMode _gameMode) => gameMode = _gameMode;
    public void SetCity() => gameMode = GameMode.City;
    public void SetHood() => gameMode = GameMode.Hood;
    public void SetFamily() => gameMode = GameMode.Family;

    // ---- hood pickers ----

    /// <summary>A random owned hood or non-owned neighbour of one, never a free or hidden hood; none when there is none.</summary>
    public Hood? GetAHood()
    {
        var candidates = new List<Hood>();
        foreach (var hood in hoods)
        {
            if (hood == null || !hood.isMine) continue;
            if (!candidates.Contains(hood)) candidates.Add(hood);
            foreach (var neighbour in hood.neighbourHoods)
                if (neighbour != null && !neighbour.isMine && !candidates.Contains(neighbour)) candidates.Add(neighbour);
        }
        candidates.RemoveAll(h => h.isFreeHood || !h.Owner.ActiveInHierarchy);
        return candidates.Random();
    }

    /// <summary>A random rival neighbour of an owned hood (free hoods left out), or none.</summary>
    public Hood? GetAnEnemyHood()
    {
        var candidates = new List<Hood>();
        foreach (var hood in hoods)
        {
            if (hood == null || !hood.isMine) continue;
            foreach (var neighbour in hood.neighbourHoods)
                if (neighbour != null && !neighbour.isMine && !neighbour.isFreeHood && !candidates.Contains(neighbour)) candidates.Add(neighbour);
        }
        return candidates.Random();
    }

    /// <summary>A random (own hood, rival neighbour) pair whose rival's relation is at most <paramref name="maxRelation"/>; the home hood is never picked.</summary>
    public (Hood? mine, Hood? enemy) GetEnemyWithRelationUnder(float maxRelation)
    {
        var pairs = new List<(Hood, Hood)>();
        foreach (var hood in hoods)
        {
            if (hood == null || !hood.isMine || hood.isFreeHood || ReferenceEquals(hood, mainHood) || hood.neighbourHoods == null) continue;
            foreach (var neighbour in hood.neighbourHoods)
                if (neighbour != null && !neighbour.isMine && !neighbour.isFreeHood && neighbour.relation <= maxRelation) pairs.Add((hood, neighbour));
        }
        if (pairs.Count == 0) return (null, null);
        return pairs[GameRandom.Range(0, pairs.Count)];
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        EventManager.StartListening(SaveData.OnMoneyRewardChanged, OnMoneyRewardChanged);
        ListenToClock();
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(SaveData.OnMoneyRewardChanged, OnMoneyRewardChanged);
        if (_clock != null) _clock.OnPauseStateChanged -= UpdatePauseState;
        _clock = null;
    }

    protected override void Start()
    {
        ListenToClock();
        OnMoneyRewardChanged(0f);
        UpdatePersons();
        UpdateDisplays();
        BottomBarController.OnTabChanged += TabChanged;
        _subscribedToTabs = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribedToTabs) BottomBarController.OnTabChanged -= TabChanged;
        _subscribedToTabs = false;
        if (_tutorials != null) _tutorials.TutorialClosed -= TutorialClosed;
        _tutorials = null;
        LetGoOfCityTutorialPause();
    }

    private void TabChanged(string? prev, string? next) => OnNavBarTabChanged(prev ?? "", next ?? "");

    // ---- inner workings ----

    /// <summary>Follows the game clock's pause from now on, starting from its current state.</summary>
    private void ListenToClock()
    {
        if (_clock != null && _clock.IsAlive) return;
        if (!TimeController.TryGetInstance(out var clock)) return;
        _clock = clock;
        clock.OnPauseStateChanged += UpdatePauseState;
        isTimePaused = clock.IsPaused();
    }

    /// <summary>Spreads <paramref name="amount"/> over the owned hoods through <paramref name="applyChange"/>.</summary>
    private void DistributeToHoods(double amount, Func<Hood, double> getValue, Action<Hood, double> applyChange, double min, double max)
    {
        var owned = Owned();
        if (amount == 0 || owned.Count == 0) return;
        Spread(owned, amount, getValue, min, max);
        for (var i = 0; i < owned.Count; i++)
            if (_changes[i] != 0) applyChange(owned[i], _changes[i]);
    }

    private void Spread(List<Hood> owned, double amount, Func<Hood, double> getValue, double min, double max)
    {
        if (_values.Length < owned.Count)
        {
            _values = new double[owned.Count];
            _changes = new double[owned.Count];
        }
        for (var i = 0; i < owned.Count; i++) _values[i] = getValue(owned[i]);
        HoodDistribution.Spread(amount, _values.AsSpan(0, owned.Count), _changes.AsSpan(0, owned.Count), min, max);
    }

    private List<Hood> Owned()
    {
        _owned.Clear();
        foreach (var hood in hoods)
            if (hood != null && hood.isMine) _owned.Add(hood);
        return _owned;
    }

    private double Sum(Func<Hood, double> value)
    {
        var sum = 0.0;
        foreach (var hood in hoods)
            if (hood != null && hood.isMine) sum += value(hood);
        return sum;
    }

    private float MeanLoyalty()
    {
        var owned = Owned();
        if (owned.Count == 0) return SaveData.Loyality;
        var sum = 0.0;
        foreach (var hood in owned) sum += hood.totalLoyality;
        return (float)Math.Round(sum / owned.Count, MidpointRounding.ToEven);
    }
}
