using KelmonGame.Saving;

namespace KelmonGame.Formulas;

/// <summary>A level's cost in money.</summary>
public sealed class MoneyCostFormula : UpgradeCostFormula
{
    /// <summary>True when the stored money covers the cost of <paramref name="targetLevel"/>.</summary>
    public override bool CanAfford(int targetLevel) => SaveData.Money >= Evaluate(targetLevel);

    public override float Evaluate(int level) => Compiled.Evaluate(level);
}
