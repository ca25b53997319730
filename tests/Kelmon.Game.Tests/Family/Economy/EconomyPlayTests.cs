/*
 * Boots the economy from the game's content and plays it on simulated time, checking pace and
 * balance rather than single formulas. A test calls BootEconomy first, which builds scene 0, boots
 * the engine and fills Parts; Host.Play then advances the clock, and the results are read from the
 * stats manager and from the static SaveData. Because the numbers come from content files, a
 * change to prices or rates there can fail these tests without any change in code.
 */
using KelmonGame.Hoods;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.Economy;

/// <summary>The economy from the game's content, played headless on game time.</summary>
public class EconomyPlayTests : EconomyTest
{
    /// <summary>
    /// Reads Parts, so BootEconomy must have run. Min throws on an empty sequence, so content in
    /// which no free hood borders an owned one ends the test with an exception, not a failed
    /// assertion.
    /// </summary>
    private int CheapestReachablePrice() => Parts.Stats!.hoods
        .Where(h => h.isFreeHood && h.neighbourHoods.Any(n => n.isMine))
        .Min(h => h.price);

    [Fact]
    public void TenGameSecondsGiveTenTicks()
    {
        var parts = BootEconomy();
        var start = parts.Stats!.TickCount;

        Host.Play(10);

        Assert.Equal(10, parts.Stats.TickCount - start);
    }

    [Fact]
    public void InTheBackgroundNoTickAndNoDayPass()
    {
        // The hook runs while the scene is being built, inside Engine.Boot, so clock is set by the
        // time BootEconomy returns.
        KelmonGame.Calendar.TimeController? clock = null;
        var parts = BootEconomy(_ => clock = new Kelmon.Host.Core.SceneObject("Clock").AddComponent<KelmonGame.Calendar.TimeController>());
        Host.Play(10);
        var (ticks, date, money) = (parts.Stats!.TickCount, clock!.currentDate, SaveData.Money);

        Engine.App.SetPaused(true);
        Host.Play(700);
        Assert.Equal((ticks, date, money), (parts.Stats.TickCount, clock.currentDate, SaveData.Money));

        Engine.App.SetPaused(false);
        // One second after resuming gives one tick, so the 700 background seconds are not made up
        // afterwards.
        Host.Play(1);
        Assert.Equal(ticks + 1, parts.Stats.TickCount);
    }

    [Fact]
    public void ThreeMinutesEarnTheCheapestFreeNeighbourButOneMinuteDoesNot()
    {
        BootEconomy();
        var price = CheapestReachablePrice();

        Host.Play(60);
        Assert.True(SaveData.Money < price, $"after 60 s the family has {SaveData.Money}, already the {price} of the cheapest free neighbour");

        Host.Play(120);
        Assert.True(SaveData.Money >= price, $"after 180 s the family has {SaveData.Money}, less than the {price} of the cheapest free neighbour");
    }

    [Fact]
    public void RivalsGrowTheirCrewSlowerThanTheFamilyAtTheStart()
    {
        var parts = BootEconomy();
        // The family's figure is the sum over its owned hoods, while each rival hood is compared
        // with it singly, at the same factor of 1.
        var family = parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.GetCrewPerSecond(1f));
        var rivals = parts.Stats.hoods.Where(h => !h.isMine && !h.isFreeHood).ToList();

        Assert.NotEmpty(rivals);
        Assert.All(rivals, r => Assert.True(r.GetCrewPerSecond(1f) < family, $"{r.Id} gains {r.GetCrewPerSecond(1f)} crew a second, the family {family}"));
    }

    [Fact]
    public void TheCityStartsWithTheFamilyAtHomeAndEachRivalFamilyHoldingItsHoods()
    {
        var parts = BootEconomy();
        var stats = parts.Stats!;

        Assert.NotNull(stats.mainHood);
        Assert.True(stats.mainHood!.isMine);
        Assert.Same(parts.Tree!.persons, stats.mainHood.personsInHood);
        Assert.Same(parts.Tree.rootPerson, stats.mainHood.headOfHood);
        foreach (var group in parts.Groups.Values)
        {
            Assert.Equal(3, group.hoods.Count);
            Assert.All(group.hoods, h =>
            {
                Assert.Same(group, h.mergedHood);
                Assert.Same(group.headOfHood, h.headOfHood);
                Assert.Equal(group.relation, h.relation);
            });
        }
        // the free hoods next to home are met from the start
        Assert.All(stats.hoods.Where(h => !h.isMine && h.HasFriendlyNeighbour()), h => Assert.True(h.hasMetBefore));
        Assert.Equal((float)stats.hoods.Where(h => h.isMine).Sum(h => h.totalMoney), SaveData.Money);
    }
}
