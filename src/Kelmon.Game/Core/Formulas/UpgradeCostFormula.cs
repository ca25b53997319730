namespace KelmonGame.Formulas;

/// <summary>
/// The cost of a building level as a formula in the level x. The payment itself belongs to the
/// economy and is added with it; here are the value and the affordability test.
/// </summary>
public abstract class UpgradeCostFormula : FormulaAsset
{
    public abstract bool CanAfford(int targetLevel);

    public abstract float Evaluate(int level);
}
