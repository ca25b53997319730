using Kelmon.Host.Content;

namespace KelmonGame.Formulas;

/// <summary>Base of the assets that hold one formula text; the text is checked when content loads.</summary>
public abstract class FormulaAsset : ConfigAsset
{
    public string formula = "";

    private FormulaExpression? _compiled;

    /// <summary>Whether the text may use y besides x.</summary>
    protected virtual bool UsesY => false;

    internal FormulaExpression Compiled =>
        _compiled != null && _compiled.Text == formula ? _compiled : _compiled = new FormulaExpression($"{GetType().Name} {Id}", formula, UsesY);

    public override void Validate(ContentErrors errors)
    {
        string? problem;
        try
        {
            problem = Compiled.Check();
        }
        catch (Exception e)
        {
            problem = $"the formula \"{formula}\" does not parse: {e.Message}";
        }
        if (problem != null) errors.Add("formula", problem);
    }
}
