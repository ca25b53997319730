using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using KelmonGame.Analytics;
using KelmonGame.CollectionSystem;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.RemoteConfig;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.Hoods;

/// <summary>
/// One district of the city: its holdings of money, crew and loyalty, its base rates, its head,
/// its relation to the family and whether the family owns it. Owned hoods are the economy; the
/// others are free or belong to a rival family (<see cref="MergedHood"/>). Attack, defence,
/// purchase and conquest change its holdings and its owner.
/// </summary>
public class Hood : Component, ISaveable
{
    public const string OnWarSucceed = "OnWarSucceed";
    public const string OnWarFailed = "OnWarFailed";
    public const string OnHoodDefend = "OnHoodDefend";
    public const string FamilyNameKey = "Name";
    public const string DefaultFamilyName = "My Family";
    public const string DefMultConfigKey = "Hood_DefMult";
    public const float DefMultDefault = 1.65f;

    public string Id = "";

    /// <summary>Display name fallback; the family's name once conquered.</summary>
    public new string Name = "";

    /// <summary>Relation to the family, 0..100.</summary>
    public float relation = 50f;

    public int price = 10000;
    public bool isMine;
    public bool hasHead = true;
    public bool isFreeHood;
    public bool isLocked;
    public bool mainEnemy;
    public bool hasMetBefore;
    public Color enemyColor = Color.White;
    public MergedHood? mergedHood;
    public List<Hood> neighbourHoods = new();
    public Person? headOfHood;
    public string savedHeadPersonId = "";
    public float incomePerSecond;
    public float crewPerSecond;
    public double totalMoney;
    public double totalCrew;

    /// <summary>Loyalty of the district, 0..100.</summary>
    public float totalLoyality;

    public IHoodView? hoodUI;
    public RewardSO? conquerRewardSO;
    public bool hasBeenConqueredBefore;
    public bool isLoaded;

    /// <summary>Bonus added to the next attack or defence chance.</summary>
    public float extraChance;

    public Hood? lastAttacker;
    public Vector3 initialPosition;

    /// <summary>Factor applied to the totals by the last held defence.</summary>
    public float currentAmountRate;

    public Sequence? jumpSeq;

    /// <summary>Raised after the conquest animation, and 0.5 s after every launch for an owned hood.</summary>
    public event Action? OnConquered;

    public virtual string SaveKey => "Hood/" + Id;

    /// <summary>The translation of "Hood/" + <see cref="Id"/>, else <see cref="Name"/>.</summary>
    public string LocalizedName => GameTerms.Get("Hood/" + Id, Name);

    public bool HasBeenConqueredBefore => hasBeenConqueredBefore;

    // ---- rates ----

    /// <summary>Money per second: the head's income (boosted while owned) plus the base, times <paramref name="multiplier"/>.</summary>
    public virtual float GetIncomePerSecond(float multiplier)
    {
        var v = hasHead && headOfHood != null ? headOfHood.GetIncomePerSecond() : 0f;
        return WithBase(v, incomePerSecond, multiplier, income: true);
    }

    /// <summary>Crew per second: the head's crew rate (boosted while owned) plus the base, times <paramref name="multiplier"/>.</summary>
    public virtual float GetCrewPerSecond(float multiplier)
    {
        var v = hasHead && headOfHood != null ? headOfHood.GetCrewPerSecond() : 0f;
        return WithBase(v, crewPerSecond, multiplier, income: false);
    }

    protected float WithBase(float personRate, float baseRate, float multiplier, bool income)
    {
        if (isMine)
        {
            personRate = income
                ? ConsigliereManager.Boost<IncomeMultiplierBoostSO>(personRate, personRate)
                : ConsigliereManager.Boost<CrewBonusBoostSO>(personRate, personRate);
        }
        return (personRate + baseRate) * multiplier;
    }

    /// <summary>One second of accrual; a negative rate takes the totals below 0. A dead head is let go.</summary>
    public void UpdateTotals(float moneyMultiplier, float crewMultiplier)
    {
        totalMoney += GetIncomePerSecond(moneyMultiplier);
        totalCrew += GetCrewPerSecond(crewMultiplier);
        RefreshTile();
        if (hasHead && headOfHood is { isDie: true }) SetHead(null);
    }

    // ---- relation and neighbours ----

    /// <summary>Changes the relation by <paramref name="amount"/> within 0..100; a rival family's member changes the family's.</summary>
    public void IncreaseRelation(float amount)
    {
        if (mergedHood != null)
        {
            mergedHood.IncreaseRelation(amount);
            return;
        }
        relation = Math.Clamp(relation + amount, 0f, 100f);
        RefreshTile();
    }

    public bool HasFriendlyNeighbour()
    {
        foreach (var neighbour in neighbourHoods)
            if (neighbour != null && neighbour.isMine) return true;
        return false;
    }

    // ---- head ----

    public void SetHead(Person? person)
    {
        headOfHood = person;
        hasHead = person != null;
        RefreshTile();
        savedHeadPersonId = person?.Id ?? "";
    }

    /// <summary>Makes the person of <paramref name="personsInTree"/> with the stored head id the head, else sets the current head again.</summary>
    public void ResolveReferences(List<Person>? personsInTree)
    {
        var found = Find(personsInTree, savedHeadPersonId);
        SetHead(found ?? headOfHood);
    }

    public void SetName(string newName)
    {
        Name = newName ?? "";
        RefreshTile();
    }

    // ---- war ----

    /// <summary>The family's base chance to win an attack: its crew against the hood's defence, 0..1. No crew on either side gives 0.</summary>
    public float GetWinRate()
    {
        var crew = (double)SaveData.Crew;
        var defence = totalCrew * KelmonRemoteConfig.Get(DefMultConfigKey, DefMultDefault);
        if (defence <= 0) return crew > 0 ? 1f : 0f;
        return (float)Math.Clamp(crew / defence, 0, 1);
    }

    /// <summary>
    /// The chance an attack rolls with <paramref name="extra"/>: the win rate through the battle
    /// boost, plus the extras; anything from 0.1 to 0.4 counts as 0.1. What shows a chance shows this.
    /// </summary>
    public float GetAttackChance(float extra)
    {
        var rate = GetWinRate();
        var chance = ConsigliereManager.Boost<BattleBoostSO>(rate, rate) + extra + extraChance;
        return chance >= 0.1f && chance <= 0.4f ? 0.1f : chance;
    }

    public float GetDefendRate(float enemyCrew) => 0.5f;

    /// <summary>The family attacks this hood. A win conquers it at once; a loss costs the hood 5 to 10 % and the relation 15.</summary>
    public void Attack(float extraChange)
    {
        if (isMine) return;
        var chance = GetAttackChance(extraChange);
        if (Engine.Current.Random.NextDouble() < chance)
        {
            totalMoney *= 0.2;
            totalCrew *= 0.15;
            mergedHood?.IncreaseRelation(-15f);
            EventManager.TriggerEvent<Hood>(OnWarSucceed, this);
            // Conquered now, so a quit before the result panel loses nothing.
            Conquer();
            HoodEffects.Sound("claim_hood");
            KelmonAnalytics.CustomEvent("UI:War:" + Id + ":Won", VornikLifetime.TotalPlaytime);
            if (Vornik.Exists) Vornik.Instance.ANALYTICS_ProgressionEvents.AreaUnlocked(Id);
        }
        else
        {
            extraChance = 0f;
            totalMoney += GameRandom.Range(-0.1f, -0.05f) * totalMoney;
            totalCrew += GameRandom.Range(-0.1f, -0.05f) * totalCrew;
            IncreaseRelation(-15f);
            RefreshTile();
            EventManager.TriggerEvent<Hood>(OnWarFailed, this);
            HoodEffects.Sound("claim_hood_police");
            KelmonAnalytics.CustomEvent("UI:War:" + Id + ":Lost", VornikLifetime.TotalPlaytime);
        }
        HoodEffects.SoftImpact();
    }

    /// <summary>
    /// A rival raid by <paramref name="enemyHood"/> on this owned hood. Held: the totals keep 80 %
    /// (gain 5 % when the chance was certain). Lost: the hood joins the raider's family.
    /// </summary>
    public void Defend(Hood? enemyHood, float _extraChange)
    {
        if (!isMine) return;
        lastAttacker = enemyHood;
        var chance = ConsigliereManager.Boost<DiplomacyBoostSO>(0.5f, 0.5f) + _extraChange + extraChance;
        if (Engine.Current.Random.NextDouble() < chance)
        {
            var factor = chance >= 1f ? 1.05f : 0.8f;
            currentAmountRate = factor;
            totalMoney *= factor;
            totalCrew *= factor;
            EventManager.TriggerEvent<Hood>(OnHoodDefend, this);
            HoodEffects.Sound("claim_hood");
        }
        else
        {
            isMine = false;
            extraChance = 0f;
            SetHead(enemyHood?.headOfHood);
            RefreshTile();
            EventManager.TriggerEvent<Hood>(OnHoodDefend, this);
            isFreeHood = false;
            isMine = false;
            enemyHood?.mergedHood?.AddHood(this);
            if (StatsManager.TryGetInstance(out var stats)) stats.UpdateDisplays();
            HoodEffects.Sound("claim_hood_police");
        }
        HoodEffects.SoftImpact();
    }

    // ---- purchase and conquest ----

    /// <summary>Whether <see cref="BuyButton"/> would buy: not owned (nor being conquered) and the price is at hand.</summary>
    public bool CanBuy => !isMine && SaveData.Money >= price;

    /// <summary>Buys the hood for its price; refused while owned or when the money is short.</summary>
    public void BuyButton()
    {
        if (!CanBuy) return;
        if (StatsManager.TryGetInstance(out var stats)) stats.AddMoney(-price, "Hood_Buy");
        totalMoney *= 0.2;
        totalCrew *= 0.1;
        Conquer();
        HoodEffects.SoftImpact();
        RefreshTile();
    }

    /// <summary>
    /// The hood becomes the family's at once: owned, headless, out of its rival family, the first
    /// conquest's reward granted. The jump, the tile's effect and <see cref="OnConquered"/> follow
    /// the animation. An owned hood is left alone.
    /// </summary>
    public void Conquer()
    {
        if (isMine) return;
        isFreeHood = false;
        var oldGroup = mergedHood;
        oldGroup?.RemoveHood(this);
        Name = Prefs.GetString(FamilyNameKey, DefaultFamilyName);
        if (string.IsNullOrEmpty(Name)) Name = DefaultFamilyName;
        isMine = true;
        SetHead(null);
        mainEnemy = false;
        GrantConquestReward();
        oldGroup?.UpdateHoods();
        mergedHood = null;
        if (StatsManager.TryGetInstance(out var stats)) stats.UpdateDisplays();

        Animation(0f).OnComplete(() =>
        {
            RefreshTile();
            hoodUI?.PlayEffect();
            if (StatsManager.TryGetInstance(out var s)) s.RenderHoods();
            RaiseConquered();
        });
    }

    /// <summary>
    /// The hood's jump back to where it started: the tile's canvas shrinks, the hood jumps after
    /// <paramref name="delay"/> seconds, then the tiles redraw. Callers attach their own steps.
    /// </summary>
    public Sequence Animation(float delay)
    {
        if (jumpSeq is { IsDone: false }) jumpSeq.Complete();
        var seq = Sequence.Create();
        if (hoodUI != null) seq.Insert(0f, hoodUI.ScaleCanvas(0f, 0.1f));
        var body = GetComponent<WorldTransform>();
        Tween jump = body != null
            ? Tween.Jump(() => body.Position, v => body.Position = v, initialPosition, 1f, 1, 0.5f).WithEase(Ease.InOutCubic)
            : Tween.Value(0f, 1f, 0.5f, _ => { });
        seq.Insert(Math.Max(0f, delay), jump);
        seq.AppendCallback(() =>
        {
            RefreshTile();
            hoodUI?.PlayEffect();
            mergedHood?.UpdateHoods();
            if (StatsManager.TryGetInstance(out var stats)) stats.RenderHoods();
        });
        if (hoodUI != null) seq.Append(hoodUI.ScaleCanvas(0.01f, 0.1f));
        seq.LinkTo(this);
        jumpSeq = seq;
        return seq;
    }

    /// <summary>Asks the tile to redraw, when there is one.</summary>
    public void RefreshTile() => hoodUI?.Refresh();

    // ---- lifecycle ----

    protected override void Start()
    {
        if (isLoaded && isMine) hasBeenConqueredBefore = true;
        // The scene names the rival family a hood starts in; once the family owns it (as its
        // record says) it has none, as right after the conquest.
        if (isMine) mergedHood = null;

        TreeManager.TryGetInstance(out var tree);
        var person = Find(tree?.persons, savedHeadPersonId) ?? Find(tree?.personsExcept, savedHeadPersonId);
        if (person != null) SetHead(person);
        else if (hasHead) SetHead(headOfHood);

        // a hood drawn on the map is met by its tile when the player sees the border, with the meeting
        if (!isMine && !hasMetBefore && hoodUI == null)
        {
            var met = mergedHood != null ? mergedHood.HasFriendlyNeighbour() : HasFriendlyNeighbour();
            if (met) hasMetBefore = true;
        }

        RefreshTile();
        initialPosition = GetComponent<WorldTransform>()?.Position ?? Vector3.Zero;

        if (isMine)
        {
            Invoke(RaiseConquered, 0.5f, unscaled: true);
            GrantConquestReward();
        }
    }

    public string OnSave() => JsonRecord.ToJson(new HoodSaveData
    {
        Id = Id,
        Name = Name,
        HeadPersonId = headOfHood?.Id ?? "",
        IsMine = isMine,
        Relation = relation,
        HasHead = hasHead,
        IsFreeHood = isFreeHood,
        IsLocked = isLocked,
        IsMainEnemy = mainEnemy,
        TotalCrew = totalCrew,
        TotalMoney = totalMoney,
        TotalLoyality = totalLoyality,
        IncomePerSecond = incomePerSecond,
        CrewPerSecond = crewPerSecond,
        HasMetBefore = hasMetBefore,
        HasBeenConqueredBefore = hasBeenConqueredBefore,
    });

    public void OnLoad(string record)
    {
        if (string.IsNullOrEmpty(record)) return;
        var data = JsonRecord.FromJson<HoodSaveData>(record);
        if (data == null) return;
        // The id stays the content's: it is this hood's save key.
        Name = data.Name ?? "";
        savedHeadPersonId = data.HeadPersonId ?? "";
        isMine = data.IsMine;
        relation = Math.Clamp(data.Relation, 0f, 100f);
        hasHead = data.HasHead;
        isFreeHood = data.IsFreeHood;
        isLocked = data.IsLocked;
        mainEnemy = data.IsMainEnemy;
        totalCrew = HoodBounds.Amount(data.TotalCrew);
        totalMoney = HoodBounds.Amount(data.TotalMoney);
        totalLoyality = Math.Clamp(float.IsFinite(data.TotalLoyality) ? data.TotalLoyality : 0f, 0f, 100f);
        incomePerSecond = HoodBounds.Rate(data.IncomePerSecond, incomePerSecond);
        crewPerSecond = HoodBounds.Rate(data.CrewPerSecond, crewPerSecond);
        hasMetBefore = data.HasMetBefore;
        hasBeenConqueredBefore = data.HasBeenConqueredBefore;
        isLoaded = true;
    }

    public bool OnSaveCondition() => true;

    public override string ToString() => $"Hood '{Id}'";

    private void GrantConquestReward()
    {
        if (conquerRewardSO == null || hasBeenConqueredBefore) return;
        hasBeenConqueredBefore = true;
        var position = hoodUI?.WorldPosition ?? GetComponent<WorldTransform>()?.Position ?? Vector3.Zero;
        try
        {
            conquerRewardSO.RewardPlayer(position, false, -1f, null);
        }
        catch (Exception e)
        {
            Log.Exception($"[Hood] the conquest reward of {Id} failed", e);
        }
    }

    private void RaiseConquered()
    {
        Listeners.Raise(OnConquered, $"[Hood] a listener of {Id}'s OnConquered");
    }

    private static Person? Find(List<Person>? persons, string id)
    {
        if (persons == null || string.IsNullOrEmpty(id)) return null;
        foreach (var person in persons)
            if (person.Id == id) return person;
        return null;
    }
}
