/*
 * Checks that formula costs are taken from the owned hoods and that the pause manager stops the
 * tick. Hood amounts are written directly in these tests, so UpdateDisplays has to follow to bring
 * the totals in SaveData up to date before anything is paid.
 */
using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.Formulas;
using KelmonGame.Pause;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.Economy;

public class PaymentsTests : EconomyTest
{
    [Fact]
    public void CostFormulasPayThroughTheEconomyEvenWhenTheMoneyIsShort()
    {
        var stats = Stats();
        var a = AddHood(stats, "a", mine: true, money: 150);
        var b = AddHood(stats, "b", mine: true, money: 50);
        stats.UpdateDisplays();
        var upgrade = new MoneyCostFormula { Id = "upgrade", formula = "x * 100" };
        var price = new MoneyFormula { Id = "price", amount = 120 };

        Assert.True(upgrade.CanAfford(2));
        Assert.False(upgrade.CanAfford(3));
        // The hoods hold 150 + 50 = 200, so a cost of 200 is affordable and 300 is not. Pay does
        // not refuse: it empties both hoods, stops at zero, and still logs the full 300 as spent.
        upgrade.Pay(3);

        Assert.Equal(0, a.totalMoney + b.totalMoney);
        Assert.Equal(0f, SaveData.Money);
        Assert.Contains(LogLines, l => l.Contains("Analytics Spend: Money with amount: 300, source: BuildingUpgrade"));

        a.totalMoney = 500;
        stats.UpdateDisplays();
        price.Pay();
        Assert.Equal(380, a.totalMoney, 6);
        Assert.Contains(LogLines, l => l.Contains("Analytics Spend: Money with amount: 120, source: MoneyFormula_Unknown"));
    }

    [Fact]
    public void TheTickStandsStillWhileTheGameClockIsPaused()
    {
        new SceneObject("Pause").AddComponent<PauseManager>();
        new SceneObject("Clock").AddComponent<TimeController>();
        var stats = Stats();
        var hood = AddHood(stats, "a", mine: true, income: 1);
        Host.Step();
        var holder = new object();

        // Two ticks leave half a second over. It survives the pause, so 0.5 + 0.6 = 1.1 gives the
        // third tick, and the five paused seconds earn nothing.
        Host.Play(2.5);
        Assert.Equal(2, stats.TickCount);
        PauseManager.Request(holder);
        Assert.True(stats.isTimePaused);
        Host.Play(5);
        Assert.Equal(2, stats.TickCount);
        PauseManager.Release(holder);
        Host.Play(0.6);

        Assert.Equal(3, stats.TickCount);
        Assert.Equal(3, hood.totalMoney, 6);
    }
}
