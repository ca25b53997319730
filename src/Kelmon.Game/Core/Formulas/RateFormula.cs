namespace KelmonGame.Formulas;

/// <summary>An amount per claim as a function of the level x and a factor y (1 by the callers).</summary>
public sealed class RateFormula : FormulaAsset
{
    protected override bool UsesY => true;

    public float Evaluate(float x, float y) => Compiled.Evaluate(x, y);
}
