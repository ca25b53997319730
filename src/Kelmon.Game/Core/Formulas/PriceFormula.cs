using Kelmon.Host.Content;

namespace KelmonGame.Formulas;

/// <summary>A fixed price, such as the construction of a business: its amount, the affordability test and the payment.</summary>
public abstract class PriceFormula : ConfigAsset
{
    public abstract float Amount { get; set; }

    public abstract bool CanAfford();

    /// <summary>Pays the price, without testing whether it is affordable first.</summary>
    public abstract void Pay();
}
