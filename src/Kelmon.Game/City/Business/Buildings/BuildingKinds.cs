using KelmonGame.Formulas;

namespace KelmonGame.Business;

/// <summary>The bank: nothing of its own; its panel shows the share of the money it protects.</summary>
public sealed class Bank : Building;

/// <summary>
/// A building that pays out on a period: it keeps its claim's period equal to its time formula at
/// the level, set when it is created, when its level is restored, when it starts and after every
/// construction and upgrade, so a claim is never judged against a period of 0.
/// </summary>
public abstract class ProducingBuilding : Building
{
    public TimedClaimable? timedClaimable;
    public TimeFormula? timeFormula;

    protected override void Awake()
    {
        base.Awake();
        Upgradeable.OnLevelRestored.Add(SetTimedClaimableTime);
        SetTimedClaimableTime();
    }

    protected override void Start()
    {
        SetTimedClaimableTime();
        Constructable.OnConstructed.Add(SetTimedClaimableTime);
        Upgradeable.OnUpgraded.Add(SetTimedClaimableTime);
    }

    public void SetTimedClaimableTime()
    {
        if (Alive(timedClaimable) && timeFormula != null) timedClaimable!.seconds = timeFormula.Evaluate(Upgradeable.level);
    }
}

public sealed class Barber : ProducingBuilding;

public sealed class NightClub : ProducingBuilding;

public sealed class PizzaRestaurant : ProducingBuilding;

/// <summary>The gun shop: its training slots open with its level.</summary>
public sealed class GunShop : Building
{
    public List<TrainingSlot> slots = new();

    protected override void OnEnable()
    {
        OnUpgradeCompleted.Add(UpdateSlots);
        UpdateSlots();
    }

    protected override void Start() => UpdateSlots();

    protected override void OnDisable() => OnUpgradeCompleted.Remove(UpdateSlots);

    /// <summary>Slot i of n opens once level / maxLevel x n reaches i: with 30 levels, 3 slots open at 1, 10 and 20.</summary>
    public void UpdateSlots()
    {
        var n = slots.Count;
        for (var i = 0; i < n; i++)
            if (Alive(slots[i])) slots[i].isLocked = IsSlotLocked(i, n, Upgradeable.level, Upgradeable.maxLevel);
    }

    public static bool IsSlotLocked(int index, int count, int level, int maxLevel) =>
        maxLevel > 0 && (float)level / maxLevel * count < index;
}
