using System.Globalization;
using Kelmon.Host.Content;
using KelmonGame.Formulas;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// A consigliere's boost: a formula in x that changes one economy value. The concrete type is the
/// kind of value it changes (<see cref="HoodIncomeBoostSO"/> and the others). The formula is
/// checked when content loads and compiled once.
/// </summary>
public abstract class BoostSO : ConfigAsset
{
    /// <summary>Translation term of the boost's description.</summary>
    public string locDescriptionKey = "";

    /// <summary>Sprite name of the boost's icon.</summary>
    public string icon = "";

    /// <summary>Expression text in the variable x.</summary>
    public string formula = "";

    /// <summary>The boost's value as the designer wants it shown, such as "+20%".</summary>
    public string displayValue = "";

    private FormulaExpression? _compiled;

    public virtual string FormatValue() => displayValue;

    /// <summary>The formula at <paramref name="x"/>. A text that cannot be evaluated throws; <see cref="ConsigliereManager.GetBoost{T}"/> guards callers.</summary>
    public float Evaluate(float x) => (float)Compiled.EvaluateRaw(x, 1);

    private FormulaExpression Compiled =>
        _compiled != null && _compiled.Text == formula ? _compiled : _compiled = new FormulaExpression($"{GetType().Name} {Id}", formula, usesY: false);

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(formula))
        {
            errors.Add("formula", "a boost needs a formula in x");
            return;
        }
        try
        {
            var value = Compiled.EvaluateRaw(1, 1);
            if (!double.IsFinite(value))
                errors.Add("formula", $"the formula \"{formula}\" gives {value.ToString(CultureInfo.InvariantCulture)} at x = 1");
        }
        catch (Exception e)
        {
            errors.Add("formula", $"the formula \"{formula}\" cannot be evaluated: {e.Message}");
        }
    }
}

/// <summary>Income per second of an owned hood's head, or of the family for the home hood; x is that income.</summary>
public sealed class IncomeMultiplierBoostSO : BoostSO;

/// <summary>Crew per second of an owned hood's head, or of the family for the home hood; x is that rate.</summary>
public sealed class CrewBonusBoostSO : BoostSO;

/// <summary>Factor on the owned hoods' money in every economy tick; x is 1.</summary>
public sealed class HoodIncomeBoostSO : BoostSO;

/// <summary>Factor on the owned hoods' crew in every economy tick; x is 1.</summary>
public sealed class HoodCrewBoostSO : BoostSO;

/// <summary>Divides construction and upgrade durations; x is 1.</summary>
public sealed class ConstructionSpeedBoostSO : BoostSO;

/// <summary>Base chance that an owned hood holds against a raid; x is 0.5.</summary>
public sealed class DiplomacyBoostSO : BoostSO;

/// <summary>The attack chance before extras; x is the hood's win rate.</summary>
public sealed class BattleBoostSO : BoostSO;

/// <summary>The police attention actually added; x is the increase.</summary>
public sealed class PoliceAttentionReductionBoostSO : BoostSO;
