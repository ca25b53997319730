/*
 * Checks how the money and crew offers derive their lump from the neighbourhoods the player owns,
 * and that each hides its row when the lump is zero.
 */
using Kelmon.Game.Tests.Family;
using Kelmon.Host.Core;
using KelmonGame.Retention;

namespace Kelmon.Game.Tests.Retention;

public class LumpOfferTests : EconomyTest
{
    /// <summary>
    /// The total is multiplied by 100 and cut down to whole thousands: (30 + 7.5) x 100 = 3750
    /// gives 3000, and 9.9 x 100 = 990 gives 0. The rival's 500 and the money multiplier of 2 must
    /// not enter.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 0f, 1000f)]
    [InlineData(30f, 7.5f, 3000f)]
    [InlineData(9.9f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void TheLumpIsAHundredSecondsOfTheOwnedHoodsProductionInWholeThousandsAndAZeroOfferIsHidden(float first, float second, float lump)
    {
        var stats = Stats();
        AddHood(stats, "home", mine: true, income: first, crewRate: first);
        AddHood(stats, "docks", mine: true, income: second, crewRate: second);
        AddHood(stats, "rival", mine: false, income: 500f, crewRate: 500f);
        stats.moneyMultiplier = 2f;
        var moneyRow = new SceneObject("MoneyRow");
        var crewRow = new SceneObject("CrewRow");
        var offers = new SceneObject("Offers");
        // Kept inactive while the components get their references; activating it later is what
        // fills in the amounts.
        offers.SetActive(false);
        var money = new MoneyRV { statsManager = stats, offerRow = moneyRow };
        offers.AddComponent(money);
        var crew = new CrewRV { statsManager = stats, offerRow = crewRow };
        offers.AddComponent(crew);

        offers.SetActive(true);

        Assert.Equal(lump, money.amount);
        Assert.Equal(lump, crew.amount);
        Assert.Equal(lump > 0f, moneyRow.ActiveSelf);
        Assert.Equal(lump > 0f, crewRow.ActiveSelf);
    }
}
