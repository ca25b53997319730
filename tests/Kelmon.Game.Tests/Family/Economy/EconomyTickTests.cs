/*
 * Checks one economy tick and the manager's random hood choices on small hand-made cities, without
 * content. Tests build a manager with Stats, add hoods with AddHood, then either call Tick
 * directly or let Host.Play produce ticks. Each hood keeps its own money and crew; SaveData.Money
 * and SaveData.Crew are totals over the owned hoods, which a tick writes again.
 */
using Kelmon.Host.Core;
using KelmonGame.CollectionSystem;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Economy;

public class EconomyTickTests : EconomyTest
{
    /// <summary>
    /// Puts the boosts on one card and makes it the active consigliere. No boost is passed to the
    /// stats manager, which finds them through the consigliere, so this has to run before the tick
    /// under test.
    /// </summary>
    private static ConsigliereManager Consigliere(params BoostSO[] boosts)
    {
        var card = new CharacterCardSO { Id = "card", key = "Card" };
        card.boosts.AddRange(boosts);
        var manager = new SceneObject("Consigliere").AddComponent<ConsigliereManager>();
        manager.SetConsigliere(card);
        return manager;
    }

    /// <summary>
    /// The dead person's 3 income and 1 crew must stay out, leaving 4 and 2 from the living one.
    /// The rival gains its bare base rates, 3 and 2, with neither multiplier nor boosts. The rate
    /// lines add up the owned hoods: 30 + 3 = 33 money and 6 + 2 = 8 crew a second.
    /// </summary>
    [Fact]
    public void ATickAccruesEveryHoodAndOnlyTheOwnedOnesCountWithTheirFactors()
    {
        var stats = Stats();
        var home = AddHood<MainHood>(stats, "home", mine: true, money: 100, crew: 10, income: 2, crewRate: 1);
        home.personsInHood.Add(new Person("A", Degree.Godfather, Gender.Male, 50, null, new StatSheet(0, 0, 0, 4, 2), null, default, false));
        home.personsInHood.Add(new Person("B", Degree.Capo, Gender.Male, 30, null, new StatSheet(0, 0, 0, 3, 1), null, default, false) { isDie = true });
        var owned = AddHood(stats, "owned", mine: true, money: 50, crew: 5, income: 1, crewRate: 1);
        var rival = AddHood(stats, "rival", mine: false, money: 500, crew: 50, income: 3, crewRate: 2);
        stats.moneyMultiplier = 2f;
        Consigliere(
            new HoodIncomeBoostSO { Id = "hi", formula = "x * 1.5" },
            new HoodCrewBoostSO { Id = "hc", formula = "x + 1" },
            new IncomeMultiplierBoostSO { Id = "im", formula = "x * 2" });

        stats.Tick();

        // income factor 2 x 1.5 = 3, crew factor 1 x 2 = 2; the family's own 4 doubles to 8 on owned hoods only
        Assert.Equal(100 + (8 + 2) * 3, home.totalMoney, 4);
        Assert.Equal(10 + (2 + 1) * 2, home.totalCrew, 4);
        Assert.Equal(50 + 1 * 3, owned.totalMoney, 4);
        Assert.Equal(503, rival.totalMoney, 4);
        Assert.Equal(52, rival.totalCrew, 4);
        Assert.Equal((float)(home.totalMoney + owned.totalMoney), SaveData.Money);
        Assert.Equal((float)(home.totalCrew + owned.totalCrew), SaveData.Crew);
        Assert.Equal("+$33/s", stats.MoneyRateText);
        Assert.Equal("+8/s", stats.CrewRateText);
        Assert.Equal(33f, stats.GetTotalIncomePerSecond(), 3);
    }

    /// <summary>
    /// The shown rate is cut towards zero, not rounded: -0.6 reads as $0/s, where rounding would
    /// give -$1/s. Only the text is cut, since after two ticks the hood holds -1.2. The second tick
    /// also shows that the line gives the rate of one tick and does not add up.
    /// </summary>
    [Theory]
    [InlineData(12f, "+$12/s")]
    [InlineData(0f, "$0/s")]
    [InlineData(-5f, "-$5/s")]
    [InlineData(-0.6f, "$0/s")]
    public void TheMoneyRateLineShowsTheSignAndTheWholeRate(float rate, string line)
    {
        var stats = Stats();
        var hood = AddHood(stats, "a", mine: true, money: 0, income: rate);

        stats.Tick();
        stats.Tick();

        Assert.Equal(line, stats.MoneyRateText);
        Assert.Equal(2 * rate, hood.totalMoney, 4);
    }

    [Fact]
    public void WithNothingOwnedATickStoresZeroAndZeroRates()
    {
        var stats = Stats();
        AddHood(stats, "rival", mine: false, money: 10, income: 3);
        // A leftover amount that the tick must overwrite: the total is computed from owned hoods,
        // and here there are none.
        SaveData.Money = 99;

        stats.Tick();

        Assert.Equal(0f, SaveData.Money);
        Assert.Equal(0f, SaveData.Crew);
        Assert.Equal("$0/s", stats.MoneyRateText);
        Assert.Equal("0/s", stats.CrewRateText);
    }

    [Fact]
    public void TicksComeOncePerSecondOfUnpausedTimeAndAPauseHoldsTheRestOfTheSecond()
    {
        var stats = Stats();
        // One step lets the manager start before the seconds are counted.
        Host.Step();

        Host.Play(10);
        Assert.Equal(10, stats.TickCount);

        // The half second before the pause is kept and the five paused seconds add nothing. So 0.5
        // + 0.45 = 0.95 is still short of a tick, and another 0.1 brings it to 1.05 and the
        // eleventh.
        Host.Play(0.5);
        stats.UpdatePauseState(true);
        Host.Play(5);
        stats.UpdatePauseState(false);
        Assert.Equal(10, stats.TickCount);
        Host.Play(0.45);
        Assert.Equal(10, stats.TickCount);
        Host.Play(0.1);
        Assert.Equal(11, stats.TickCount);
    }

    [Fact]
    public void AStoredMoneyRewardIsPaidAtStartAndWhenItChanges()
    {
        // The reward is stored and the hood added before the first step, because the payment is
        // made at start and goes into an owned hood: 10 + 40 = 50. The stored reward is then zero,
        // so it cannot be paid twice.
        SaveData.MoneyReward = 40f;
        var stats = Stats();
        var hood = AddHood(stats, "a", mine: true, money: 10);
        Host.Step();

        Assert.Equal(50, hood.totalMoney);
        Assert.Equal(0f, SaveData.MoneyReward);

        stats.IncreaseMoneyReward(5);
        Assert.Equal(55, hood.totalMoney);
        Assert.Equal(55f, SaveData.Money);
    }

    [Theory]
    [InlineData("Map", GameMode.City)]
    [InlineData("Hood", GameMode.Hood)]
    [InlineData("FamilyTree", GameMode.Family)]
    [InlineData("Characters", GameMode.Hood)]
    public void TheTabNameSetsTheMainView(string tab, GameMode expected)
    {
        var stats = Stats();
        // Gives a known starting view, so the Map and FamilyTree rows prove a change while the
        // Characters row expects the hood view to remain.
        stats.SetHood();
        stats.OnNavBarTabChanged("Shop", tab);
        Assert.Equal(expected, stats.gameMode);
    }

    [Fact]
    public void RaidPairsTakeRivalNeighboursAtOrBelowTheRelationAndNeverTheHomeHood()
    {
        var stats = Stats();
        var home = AddHood<MainHood>(stats, "home", mine: true);
        var mine = AddHood(stats, "mine", mine: true);
        mine.isFreeHood = false;
        var atLimit = AddHood(stats, "at", mine: false);
        // AddHood marks every hood that is not owned as free, so a rival has to have the flag
        // cleared by hand.
        atLimit.isFreeHood = false;
        atLimit.relation = 30f;
        var above = AddHood(stats, "above", mine: false);
        above.isFreeHood = false;
        above.relation = 30.5f;
        var free = AddHood(stats, "free", mine: false);
        free.relation = 0f;
        // Home gets the same neighbours as the other owned hood, so its absence from the pairs
        // comes from the rule and not from a lack of targets.
        home.neighbourHoods.AddRange(new[] { atLimit, above, free });
        mine.neighbourHoods.AddRange(new[] { atLimit, above, free });

        // The pair is drawn at random, so one draw would prove little. The limit is inclusive: 30
        // qualifies and 30.5 does not.
        for (var i = 0; i < 20; i++)
        {
            var (own, enemy) = stats.GetEnemyWithRelationUnder(30f);
            Assert.Same(mine, own);
            Assert.Same(atLimit, enemy);
        }
        Assert.Equal((null, null), stats.GetEnemyWithRelationUnder(10f));
        // any rival neighbour, whatever its relation; never a free hood, never none
        var drawn = Enumerable.Range(0, 40).Select(_ => stats.GetAnEnemyHood()).ToHashSet();
        Assert.Equal(new HashSet<KelmonGame.Hoods.Hood?> { atLimit, above }, drawn);
    }

    [Fact]
    public void TheSubjectHoodIsOwnedOrARivalNeighbourNeverFreeOrHidden()
    {
        var stats = Stats();
        var mine = AddHood(stats, "mine", mine: true);
        var rival = AddHood(stats, "rival", mine: false);
        rival.isFreeHood = false;
        var hidden = AddHood(stats, "hidden", mine: false);
        hidden.isFreeHood = false;
        // Hidden means an inactive scene object; the hood is still in the manager's list and among
        // the neighbours.
        hidden.Owner.SetActive(false);
        var free = AddHood(stats, "free", mine: false);
        mine.neighbourHoods.AddRange(new[] { rival, hidden, free });

        // Sixty draws make it practically certain that both allowed hoods turn up, so the set can
        // be compared exactly.
        var seen = Enumerable.Range(0, 60).Select(_ => stats.GetAHood()).Distinct().ToHashSet();
        Assert.Equal(new HashSet<Hood?> { mine, rival }, seen);
    }
}
