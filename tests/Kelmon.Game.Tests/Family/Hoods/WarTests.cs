/*
 * Checks attacks, defences, purchases and the heads of hoods on hand-made cities. An attack weighs
 * the family's total crew in SaveData against the target's own crew, so UpdateDisplays has to run
 * after hoods are added or changed and before a chance is read or an attack made. Outcomes are
 * random; the tests force them with extreme extra chances or crews, repeat until the wanted one
 * comes, or count over many tries. Results show in the hoods, their rival group, the save totals
 * and the events raised.
 */
using Kelmon.Host.Core;
using KelmonGame.CollectionSystem;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Hoods;

public class WarTests : EconomyTest
{
    /// <summary>
    /// The boosts act through the active consigliere, so this has to run before the chance is asked
    /// for.
    /// </summary>
    private static void Consigliere(params BoostSO[] boosts)
    {
        var card = new CharacterCardSO { Id = "card", key = "Card" };
        card.boosts.AddRange(boosts);
        new SceneObject("Consigliere").AddComponent<ConsigliereManager>().SetConsigliere(card);
    }

    /// <summary>
    /// The rows fit a win rate of family crew / (1.65 x hood crew): 66 / 165 = 0.4. The boost is
    /// applied to that rate, then the extra is added, and only the sum is tested against the band:
    /// anything from 0.1 to 0.4 becomes 0.1. So 0.4 gives 0.1, but 0.4 + 0.01 lies above the band
    /// and stays 0.41. Below the band the value is kept, as 0.05 shows.
    /// </summary>
    [Theory]
    // family crew, hood crew, extra, battle boost, expected chance
    [InlineData(165f, 100.0, 0f, null, 1f)]
    [InlineData(66f, 100.0, 0f, null, 0.1f)]       // 0.4 counts as 0.1
    [InlineData(66f, 100.0, 0.01f, null, 0.41f)]
    [InlineData(57.75f, 100.0, 0f, null, 0.1f)]    // 0.35
    [InlineData(8.25f, 100.0, 0f, null, 0.05f)]
    [InlineData(16.5f, 100.0, 0f, null, 0.1f)]     // exactly 0.1
    [InlineData(49.5f, 100.0, 0f, "x + 0.1", 0.1f)] // 0.3 boosted to 0.4
    [InlineData(49.5f, 100.0, 0f, "x + 0.2", 0.5f)]
    [InlineData(10f, 0.0, 0f, null, 1f)]           // the hood has no crew
    [InlineData(0f, 0.0, 0f, null, 0f)]            // nobody has crew
    [InlineData(0f, 0.0, 0.6f, null, 0.6f)]
    public void TheAttackChanceIsTheBoostedWinRatePlusExtrasWithTheLowBandAtOneTenth(float crew, double hoodCrew, float extra, string? boost, float chance)
    {
        if (boost != null) Consigliere(new BattleBoostSO { Id = "b", formula = boost });
        var stats = Stats();
        var mine = AddHood(stats, "mine", mine: true, crew: crew);
        var rival = AddHood(stats, "rival", mine: false, crew: hoodCrew);
        stats.UpdateDisplays();

        Assert.Equal(crew, SaveData.Crew);
        Assert.Equal(chance, rival.GetAttackChance(extra), 4);
        Assert.NotNull(mine);
    }

    [Fact]
    public void AnAttackRollsTheShownChance()
    {
        var stats = Stats();
        AddHood(stats, "mine", mine: true, crew: 66);
        stats.UpdateDisplays();
        var rival = new SceneObject("Rival").AddComponent<Hood>();
        var wins = 0;
        const int tries = 4000;
        for (var i = 0; i < tries; i++)
        {
            // Either outcome changes the hood, so owner and crew are set again to keep each try at
            // 66 against 100.
            rival.isMine = false;
            rival.totalCrew = 100;
            rival.Attack(0f);
            if (rival.isMine) wins++;
        }
        // the shown chance is 0.1 (0.4 falls in the low band), not 0.4
        Assert.InRange(wins / (double)tries, 0.08, 0.12);
    }

    /// <summary>
    /// Crew of 1000 against 100 gives a rate of about 6, a certain win. The hood keeps 20% of its
    /// money and 15% of its crew, and its former group's relation drops by 15. OnWarSucceed is
    /// raised before the owner changes, so listeners still see a hood that is not the family's.
    /// </summary>
    [Fact]
    public void AWonAttackConquersAtOnceAndALostOneCostsTheHood()
    {
        var stats = Stats();
        AddHood(stats, "mine", mine: true, crew: 1000);
        var group = new SceneObject("Rivals").AddComponent<MergedHood>();
        group.Id = "rivals";
        group.relation = 50f;
        var target = AddHood(stats, "target", mine: false, money: 1000, crew: 100);
        target.isFreeHood = false;
        // Membership is held on both sides, in the group's list and in the hood's mergedHood, and
        // a hand-made city has to set both.
        group.hoods.Add(target);
        target.mergedHood = group;
        stats.UpdateDisplays();
        var order = new List<string>();
        EventManager.StartListening<Hood>(Hood.OnWarSucceed, h => order.Add("won " + h.isMine));

        target.Attack(0f);

        Assert.Equal(new[] { "won False" }, order);
        Assert.True(target.isMine);
        Assert.Equal(200, target.totalMoney, 6);
        Assert.Equal(15, target.totalCrew, 6);
        Assert.Empty(group.hoods);
        Assert.Null(target.mergedHood);
        Assert.Equal(35f, group.relation);
        Assert.Contains(LogLines, l => l.Contains("UI:War:target:Won"));

        var lost = new List<Hood>();
        EventManager.StartListening<Hood>(Hood.OnWarFailed, lost.Add);
        var strong = AddHood(stats, "strong", mine: false, money: 1000, crew: 1000);
        // Pushes the chance far below zero, so the attack must fail. The extra is used up by the
        // attack, and the defender loses between 5 and 10 percent of its money and crew.
        strong.extraChance = -5f;
        strong.Attack(0f);
        Assert.False(strong.isMine);
        Assert.InRange(strong.totalMoney, 900, 950);
        Assert.InRange(strong.totalCrew, 900, 950);
        Assert.Equal(35f, strong.relation);
        Assert.Equal(0f, strong.extraChance);
        Assert.Equal(new[] { strong }, lost);
    }

    [Fact]
    public void AHeldDefenceKeepsEightyPercentOrGainsFiveWhenCertain()
    {
        var stats = Stats();
        var hood = AddHood(stats, "mine", mine: true, money: 1000, crew: 100);
        var raider = AddHood(stats, "raider", mine: false);

        // An extra of 0.5 is the case that cannot be lost, and it pays: money and crew grow by 5%.
        hood.Defend(raider, 0.5f);
        Assert.Equal(1050, hood.totalMoney, 4);
        Assert.Equal(105, hood.totalCrew, 4);
        Assert.Equal(1.05f, hood.currentAmountRate);
        Assert.Same(raider, hood.lastAttacker);

        // At 0.49 the defence can be lost, which changes owner and holdings. Each round therefore
        // restores them and tries again until the hood is held, and the checks below see one held
        // defence from 1000 and 100.
        do
        {
            hood.totalMoney = 1000;
            hood.totalCrew = 100;
            hood.isMine = true;
            hood.Defend(raider, 0.49f);
        }
        while (!hood.isMine);
        Assert.Equal(800, hood.totalMoney, 4);
        Assert.Equal(80, hood.totalCrew, 4);
    }

    /// <summary>
    /// An extra of -1 makes the loss certain. The new 100 is a fifth of the 500 that raider and
    /// other hold together, and 10 a fifth of their 50. OnHoodDefend is raised after the owner has
    /// changed, unlike OnWarSucceed. The family's total falls to the 10 left at home.
    /// </summary>
    [Fact]
    public void ALostDefenceHandsTheHoodToTheRaidersFamilyWithAFifthOfItsHoldings()
    {
        var stats = Stats();
        AddHood(stats, "home", mine: true, money: 10);
        var hood = AddHood(stats, "mine", mine: true, money: 1000, crew: 100);
        var group = new SceneObject("Rivals").AddComponent<MergedHood>();
        var head = new Person("Don", Degree.Godfather, Gender.Male, 60, null, null, null, default, false);
        group.SetHead(head);
        var raider = AddHood(stats, "raider", mine: false, money: 300, crew: 40);
        var other = AddHood(stats, "other", mine: false, money: 200, crew: 10);
        group.hoods.AddRange(new[] { raider, other });
        raider.mergedHood = group;
        raider.SetHead(head);
        var defended = new List<bool>();
        EventManager.StartListening<Hood>(Hood.OnHoodDefend, h => defended.Add(h.isMine));

        hood.Defend(raider, -1f);

        Assert.Equal(new[] { false }, defended);
        Assert.False(hood.isMine);
        Assert.False(hood.isFreeHood);
        Assert.Same(group, hood.mergedHood);
        Assert.Contains(hood, group.hoods);
        Assert.Same(head, hood.headOfHood);
        Assert.Equal(100, hood.totalMoney, 6);
        Assert.Equal(10, hood.totalCrew, 6);
        Assert.Equal(10f, SaveData.Money);
    }

    [Fact]
    public void BuyingTakesThePriceThroughTheOwnedHoodsAndASecondBuyIsRefused()
    {
        var stats = Stats();
        var home = AddHood(stats, "home", mine: true, money: 1500);
        var free = AddHood(stats, "free", mine: false, money: 500, crew: 50);
        free.price = 2000;
        stats.UpdateDisplays();

        // With 1500 against a price of 2000 the purchase is refused and nothing is taken.
        free.BuyButton();
        Assert.False(free.isMine);
        Assert.Equal(1500, home.totalMoney);

        home.totalMoney = 2500;
        stats.UpdateDisplays();
        // Now 2500 - 2000 leaves 500 at home. The bought hood keeps 20% of its money and 10% of
        // its crew, and its 100 joins the total: 600.
        free.BuyButton();
        Assert.True(free.isMine);
        Assert.False(free.isFreeHood);
        Assert.Equal(500, home.totalMoney, 6);
        Assert.Equal(100, free.totalMoney, 6);
        Assert.Equal(5, free.totalCrew, 6);
        Assert.Equal(600f, SaveData.Money);

        home.totalMoney = 5000;
        stats.UpdateDisplays();
        // The family could pay again, so this refusal comes from the hood being owned already.
        free.BuyButton();
        Assert.Equal(5000, home.totalMoney);
        Assert.Equal(100, free.totalMoney, 6);
    }

    /// <summary>
    /// A head's own income counts for his hood, hence 2 from a hood with no base rate. Setting
    /// isDie alone does not unseat him; the following tick does, and it empties the saved id along
    /// with the reference.
    /// </summary>
    [Fact]
    public void AHoodWhoseHeadDiesIsHeadlessAfterTheNextTick()
    {
        var stats = Stats();
        var hood = AddHood(stats, "mine", mine: true);
        var head = new Person("Nicky", Degree.Soldier, Gender.Male, 20, null, new StatSheet(0, 0, 0, 2, 1), null, default, false);
        hood.SetHead(head);
        stats.Tick();
        Assert.Equal(2, hood.totalMoney, 6);

        head.isDie = true;
        stats.Tick();

        Assert.False(hood.hasHead);
        Assert.Null(hood.headOfHood);
        Assert.Equal("", hood.savedHeadPersonId);
    }

    /// <summary>
    /// His income is 3 of his own plus 1 from the job, so a quarter of it is lost: -1. Only the
    /// owned hood drops him; the rival hood keeps its head. Passing -1 to SetPrisoner sets him free
    /// and brings back the full 4.
    /// </summary>
    [Fact]
    public void APrisonerStopsHeadingTheFamilysHoodsAndCostsAQuarterOfHisIncome()
    {
        var stats = Stats();
        var hood = AddHood(stats, "mine", mine: true);
        var rival = AddHood(stats, "rival", mine: false);
        var person = new Person("Tommy", Degree.Capo, Gender.Male, 30, null, new StatSheet(0, 0, 0, 3, 0), new Job { Id = "j", statSheet = new StatSheet(0, 0, 0, 1, 0) }, default, false);
        hood.SetHead(person);
        rival.SetHead(person);

        person.SetPrisoner(30);

        Assert.Equal(-1f, person.GetIncomePerSecond());
        Assert.False(hood.hasHead);
        Assert.Same(person, rival.headOfHood);
        person.SetPrisoner(-1);
        Assert.Equal(4f, person.GetIncomePerSecond());
        Assert.False(person.isPrisoner);
    }
}
