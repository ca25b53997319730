using System.Globalization;
using Kelmon.Host.Logging;
using NCalc;

namespace KelmonGame.Formulas;

/// <summary>
/// One compiled formula text in the variables x and y (bound as doubles). Compiled once; every
/// evaluation binds its own values. A result that is not a finite, non-negative number is logged
/// once and reads 0, so a bad tuning value never takes a timer or a price down with it.
/// </summary>
internal sealed class FormulaExpression
{
    private readonly string _owner;
    private readonly Expression _expression;
    private readonly bool _usesY;
    private bool _reported;

    public FormulaExpression(string owner, string text, bool usesY)
    {
        _owner = owner;
        Text = text;
        _usesY = usesY;
        _expression = new Expression(text, CultureInfo.InvariantCulture);
    }

    public string Text { get; }

    /// <summary>Evaluates without any guard: parse errors, unknown names and odd results reach the caller.</summary>
    public double EvaluateRaw(double x, double y)
    {
        _expression.Parameters["x"] = x;
        if (_usesY) _expression.Parameters["y"] = y;
        var value = _expression.Evaluate();
        return Convert.ToDouble(value, CultureInfo.InvariantCulture);
    }

    public float Evaluate(double x, double y = 1)
    {
        try
        {
            var value = EvaluateRaw(x, y);
            if (double.IsFinite(value) && value >= 0) return (float)value;
            Report($"gives {value.ToString(CultureInfo.InvariantCulture)} at x = {x.ToString(CultureInfo.InvariantCulture)}");
        }
        catch (Exception e)
        {
            Report($"cannot be evaluated: {e.Message}");
        }
        return 0f;
    }

    /// <summary>What is wrong with this formula over levels 1 to 30 (y = 1), or null when it is sound.</summary>
    public string? Check()
    {
        if (string.IsNullOrWhiteSpace(Text)) return "the formula is empty";
        for (var level = 1; level <= 30; level++)
        {
            double value;
            try
            {
                value = EvaluateRaw(level, 1);
            }
            catch (Exception e)
            {
                return $"the formula \"{Text}\" cannot be evaluated: {e.Message}";
            }
            if (!double.IsFinite(value) || value < 0)
                return $"the formula \"{Text}\" gives {value.ToString(CultureInfo.InvariantCulture)} at level {level}";
        }
        return null;
    }

    private void Report(string problem)
    {
        if (_reported) return;
        _reported = true;
        Log.Error($"[{_owner}] formula \"{Text}\" {problem}; reading 0");
    }
}
