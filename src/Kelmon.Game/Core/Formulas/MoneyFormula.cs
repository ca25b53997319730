using System.Globalization;
using Kelmon.Host.Content;
using KelmonGame.Saving;

namespace KelmonGame.Formulas;

/// <summary>A fixed price in whole money.</summary>
public sealed class MoneyFormula : PriceFormula
{
    public const string UnknownSource = "MoneyFormula_Unknown";

    public int amount;

    /// <summary>The source the money sink is reported under.</summary>
    public string analyticsSource = UnknownSource;

    /// <summary>The price; a new value is cut toward zero to a whole number (12.9 is 12, -12.9 is -12).</summary>
    public override float Amount
    {
        get => amount;
        set => amount = float.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate((double)value), int.MinValue, int.MaxValue);
    }

    public override bool CanAfford() => SaveData.Money >= amount;

    public override void Validate(ContentErrors errors)
    {
        if (amount < 0) errors.Add("amount", string.Create(CultureInfo.InvariantCulture, $"a price cannot be negative, found {amount}"));
        if (string.IsNullOrWhiteSpace(analyticsSource)) errors.Add("analyticsSource", "the analytics source is empty");
    }
}
