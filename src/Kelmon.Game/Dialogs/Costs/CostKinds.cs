using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace KelmonGame.QASystem;

/// <summary>A share (<see cref="QADialogCostSO.cost"/> per cent) of the money; with the cap, never less than <see cref="QADialogCostSO.costMinimumCap"/>.</summary>
public sealed class MoneyCostSO : QADialogCostSO
{
    public const string Source = "QADialogCost";

    public override string key => "Money";

    public override float GetCost(bool useCap)
    {
        var value = SaveData.Money * cost / 100f;
        return useCap && value < costMinimumCap ? costMinimumCap : value;
    }

    public override bool CanAfford(bool useCap) => SaveData.Money >= GetCost(useCap);

    public override void ApplyCost(QAContext? context, bool useCap)
    {
        if (StatsManager.TryGetInstance(out var stats)) stats.AddMoney(-GetCost(useCap), Source);
    }
}

/// <summary>A share (<see cref="QADialogCostSO.cost"/> per cent) of the crew.</summary>
public sealed class CrewCostSO : QADialogCostSO
{
    public override string key => "Crew";

    public override float GetCost(bool useCap) => SaveData.Crew * cost / 100f;

    public override bool CanAfford(bool useCap) => SaveData.Crew >= GetCost(useCap);

    public override void ApplyCost(QAContext? context, bool useCap)
    {
        if (StatsManager.TryGetInstance(out var stats)) stats.AddCrew(-GetCost(false), MoneyCostSO.Source);
    }
}

/// <summary><see cref="QADialogCostSO.cost"/> gems.</summary>
public sealed class GemCostSO : QADialogCostSO
{
    public override string key => "Gem";

    public override bool CanAfford(bool useCap) => SaveData.Gem >= GetCost(useCap);

    public override void ApplyCost(QAContext? context, bool useCap) => SaveData.Gem = (int)(SaveData.Gem - GetCost(false));
}

/// <summary>
/// <see cref="QADialogCostSO.cost"/> points of a hood's relation. The test reads <see cref="hood"/>
/// when it is set, else the hood of the context it is given; the cost is taken from the context's hood.
/// </summary>
public sealed class RelationCostSO : QADialogCostSO
{
    public Hood? hood;

    public override string key => "Relation";

    public override bool CanAfford(bool useCap) => hood == null || hood.relation - GetCost(false) >= 0f;

    public bool CanAfford(QAContext? context)
    {
        var target = hood ?? context?.hood;
        return target == null || target.relation - GetCost(false) >= 0f;
    }

    public override void ApplyCost(QAContext? context, bool useCap) => context?.hood?.IncreaseRelation(-GetCost(false));
}
