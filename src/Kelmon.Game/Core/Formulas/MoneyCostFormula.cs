using KelmonGame.Economy;
using KelmonGame.Saving;

namespace KelmonGame.Formulas;

/// <summary>A level's cost in money.</summary>
public sealed class MoneyCostFormula : UpgradeCostFormula
{
    /// <summary>True when the stored money covers the cost of <paramref name="targetLevel"/>.</summary>
    public override bool CanAfford(int targetLevel) => SaveData.Money >= Evaluate(targetLevel);

    public override float Evaluate(int level) => Compiled.Evaluate(level);

    /// <summary>Charges the cost through the economy, which takes it from the owned hoods as far as they hold it.</summary>
    public override void Pay(int targetLevel)
    {
        if (StatsManager.TryGetInstance(out var stats)) stats.AddMoney(-Evaluate(targetLevel), "BuildingUpgrade");
    }
}
