/*
 * Checks prices and upgrade costs as they are read from content and compared with the saved money.
 * Each content test passes a small JSON text through Load and fetches the asset by its id, so
 * parsing and validation run before any assertion. The money balance is static state in the save
 * data, and a test sets it before it asks CanAfford.
 */
using Kelmon.Host.Content;
using KelmonGame.Formulas;
using Saved = KelmonGame.Saving.SaveData;

namespace Kelmon.Game.Tests.Core.Formulas;

public class CostFormulaTests : CoreTest
{
    /// <summary>
    /// Both assemblies are given so that the "$type" names can be resolved to the host's and the
    /// game's asset types. Bad content throws from here, before an asset can be fetched.
    /// </summary>
    private static AssetDatabase Load(string json)
    {
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(TimeFormula).Assembly });
        db.LoadTexts(new[] { new KeyValuePair<string, string>("costs.json", json) });
        return db;
    }

    /// <summary>
    /// At level 3 the cost is 3 * 100 = 300, so exactly 300 is enough and 299 is not.
    /// </summary>
    [Theory]
    [InlineData(300f, true)]
    [InlineData(299f, false)]
    [InlineData(1e9f, true)]
    public void AnUpgradeCostIsAffordableWithAtLeastItsMoney(float money, bool affordable)
    {
        var cost = Load("""{ "$type": "MoneyCostFormula", "id": "c", "formula": "x * 100" }""").Get<MoneyCostFormula>("c")!;
        Saved.Money = money;

        Assert.Equal(300f, cost.Evaluate(3));
        Assert.Equal(affordable, cost.CanAfford(3));
    }

    [Fact]
    public void AnUpgradeCostGrowsByAPowerOfTheLevel()
    {
        UpgradeCostFormula cost = Load("""{ "$type": "MoneyCostFormula", "id": "c", "formula": "100 * Pow(2, x - 1)" }""").Get<MoneyCostFormula>("c")!;
        // Level 11 gives 100 * 2^10 = 102400.
        Assert.Equal(new[] { 100f, 200f, 400f, 102400f }, new[] { 1, 2, 3, 11 }.Select(cost.Evaluate));
    }

    /// <summary>
    /// Amount takes a float but the price is stored as an int; values beyond the int range stop at
    /// its limit and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(-12.9f, -12)]
    [InlineData(3e10f, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void APriceSetFromAFloatIsCutTowardZero(float set, int stored)
    {
        var price = new MoneyFormula { Amount = set };
        Assert.Equal(stored, price.amount);
    }

    [Fact]
    public void AFixedPriceReadsFromContentWithItsDefaultSource()
    {
        var price = Load("""{ "$type": "MoneyFormula", "id": "p", "amount": 2500 }""").Get<MoneyFormula>("p")!;
        Assert.Equal("MoneyFormula_Unknown", price.analyticsSource);
        Assert.Equal(2500f, price.Amount);

        Saved.Money = 2499;
        Assert.False(price.CanAfford());
        Saved.Money = 2500;
        Assert.True(price.CanAfford());
    }

    /// <summary>
    /// The second formula gives 1 * 2 - 10 = -8 at the first level. The third uses a name other
    /// than x, which the evaluator does not know.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "MoneyFormula", "id": "p", "amount": -5 }""", "a price cannot be negative")]
    [InlineData("""{ "$type": "MoneyCostFormula", "id": "c", "formula": "x * 2 - 10" }""", "gives -8 at level 1")]
    [InlineData("""{ "$type": "MoneyCostFormula", "id": "c", "formula": "level * 2" }""", "cannot be evaluated")]
    public void ABadPriceOrCostStopsTheContentLoad(string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Load(json));
        Assert.Contains("costs.json", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
