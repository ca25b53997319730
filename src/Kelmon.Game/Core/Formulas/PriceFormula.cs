using Kelmon.Host.Content;

namespace KelmonGame.Formulas;

/// <summary>
/// A fixed price, such as the construction of a business. The payment itself belongs to the
/// economy and is added with it; here are the amount and the affordability test.
/// </summary>
public abstract class PriceFormula : ConfigAsset
{
    public abstract float Amount { get; set; }

    public abstract bool CanAfford();
}
