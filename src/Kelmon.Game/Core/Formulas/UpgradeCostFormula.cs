namespace KelmonGame.Formulas;

/// <summary>The cost of a building level as a formula in the level x: its value, the affordability test and the payment.</summary>
public abstract class UpgradeCostFormula : FormulaAsset
{
    public abstract bool CanAfford(int targetLevel);

    /// <summary>Pays the cost of <paramref name="targetLevel"/>, without testing whether it is affordable first.</summary>
    public abstract void Pay(int targetLevel);

    public abstract float Evaluate(int level);
}
