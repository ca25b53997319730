namespace KelmonGame.Formulas;

/// <summary>A duration in seconds as a function of the building level x.</summary>
public sealed class TimeFormula : FormulaAsset
{
    public float Evaluate(float x) => Compiled.Evaluate(x);
}
