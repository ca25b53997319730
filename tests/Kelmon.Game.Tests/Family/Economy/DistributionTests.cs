/*
 * Checks how StatsManager spreads a change in money or loyalty over the owned hoods and mirrors
 * the result in SaveData. Hoods come from AddHood; a rival hood is added where the test must show
 * that hoods not owned are left alone. Money is mirrored as a sum and loyalty as a rounded mean.
 * One test calls HoodDistribution.Spread directly to check its arithmetic without the manager.
 */
using KelmonGame.Economy;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.Economy;

public class DistributionTests : EconomyTest
{
    /// <summary>
    /// Gains add up exactly: in the first row the hoods receive 89, 67 and 94, which is 250. Costs
    /// follow the holdings: taking 20 from 10 and 30 removes 5 and 15. A cost above the total, such
    /// as 50 out of 30, stops at zero in both hoods.
    /// </summary>
    public static TheoryData<double[], double, double[]> MoneyRows => new()
    {
        // owned holdings, amount, holdings after
        { new[] { 100.0, 300, 600 }, 250, new[] { 189.0, 367, 694 } },
        { new[] { 0.0, 0, 0 }, 10, new[] { 4.0, 3, 3 } },
        { new[] { 10.0, 10, 10 }, 1, new[] { 11.0, 10, 10 } },
        { new[] { 10.0, 20 }, -50, new[] { 0.0, 0 } },
        { new[] { 10.0, 10, 10 }, -30, new[] { 0.0, 0, 0 } },
        { new[] { 10.0, 10, 10 }, -29, new[] { 1.0, 0, 0 } },
        { new[] { 7.0 }, 2.5, new[] { 9.5 } },
        // equal room: the remainder goes to the earlier hood
        { new[] { 5.0, 5 }, 3, new[] { 7.0, 6 } },
        // a negative holding weighs nothing but still takes a share while 1 or more is left
        { new[] { -5.0, 10 }, 10, new[] { -4.0, 19 } },
        // and is never taken from
        { new[] { -5.0, 10, 30 }, -20, new[] { -5.0, 5, 15 } },
        // less than 1 to give: no minimum share, the fraction goes to the hood with the most room
        { new[] { 10.0, 30 }, -0.5, new[] { 10.0, 29.5 } },
    };

    [Theory]
    [MemberData(nameof(MoneyRows))]
    public void MoneyIsSpreadInExactAmountsOverTheOwnedHoods(double[] holdings, double amount, double[] expected)
    {
        var stats = Stats();
        var hoods = holdings.Select((m, i) => AddHood(stats, "h" + i, mine: true, money: m)).ToList();
        var rival = AddHood(stats, "rival", mine: false, money: 500);

        stats.AddMoney((float)amount, "Test");

        // Rounding to six decimals hides floating-point noise, while a misplaced unit or half
        // would still show.
        Assert.Equal(expected, hoods.Select(h => Math.Round(h.totalMoney, 6)));
        Assert.Equal(500, rival.totalMoney);
        Assert.Equal((float)expected.Sum(), SaveData.Money, 3);
    }

    [Fact]
    public void AFullCostTakesEverythingAndAGainAddsUpToTheAmount()
    {
        var values = new[] { 13.0, 0, 41, 7.5, 200 };
        var changes = new double[values.Length];

        // Spread writes to changes and leaves values as they are, so the same holdings serve the
        // second call. That call must overwrite the old changes, or the sum would not be 97.25.
        HoodDistribution.Spread(-values.Sum(), values, changes, 0, StatsManager.MoneyMax);
        Assert.All(values.Zip(changes), p => Assert.Equal(0, p.First + p.Second, 9));

        HoodDistribution.Spread(97.25, values, changes, 0, StatsManager.MoneyMax);
        Assert.Equal(97.25, changes.Sum(), 9);
    }

    [Fact]
    public void LoyaltyStaysWithinEachHoodsLimitsAndTheMeanIsRoundedHalfToEven()
    {
        var stats = Stats();
        var a = AddHood(stats, "a", mine: true, loyalty: 99.5f);
        var b = AddHood(stats, "b", mine: true, loyalty: 50f);

        // The amount counts per owned hood, not as a total: the two hoods gain 50.5 together here,
        // more than 30. Each stops at its limit of 100.
        stats.AddLoyalty(30f);

        Assert.Equal(100f, a.totalLoyality);
        Assert.Equal(100f, b.totalLoyality);
        Assert.Equal(100f, SaveData.Loyality);

        stats.AddLoyalty(-200f);
        Assert.Equal(new[] { 0f, 0f }, new[] { a.totalLoyality, b.totalLoyality });
    }

    /// <summary>
    /// In the first row the mean ends just above 62.5, which the preview truncates to 62 and the
    /// store rounds to 63. In the second it lands on 62.5, and rounding half to even gives 62.
    /// </summary>
    [Theory]
    // loyalties of two owned hoods, the change, the preview, what AddLoyalty stores
    [InlineData(60f, 65f, 0.1f, 62f, 63f)]
    [InlineData(60f, 64f, 0.5f, 62f, 62f)]
    [InlineData(10f, 20f, -30f, 0f, 0f)]
    [InlineData(100f, 100f, 5f, 100f, 100f)]
    public void ThePreviewRunsTheSameSpreadAndTruncatesWhereTheStoreRounds(float first, float second, float amount, float preview, float stored)
    {
        var stats = Stats();
        AddHood(stats, "a", mine: true, loyalty: first);
        AddHood(stats, "b", mine: true, loyalty: second);

        Assert.Equal(preview, stats.PreviewLoyaltyAfterDistribution(amount));
        // The preview must leave the hoods untouched, otherwise the AddLoyalty below would start
        // from shifted values.
        Assert.Equal(first, stats.hoods[0].totalLoyality);

        stats.AddLoyalty(amount);
        Assert.Equal(stored, SaveData.Loyality);
    }

    [Fact]
    public void WithNothingOwnedNothingMovesAndThePreviewIsZero()
    {
        var stats = Stats();
        var rival = AddHood(stats, "rival", mine: false, money: 100, loyalty: 40);
        SaveData.Loyality = 75f;

        stats.AddMoney(50, "Test");
        stats.AddLoyalty(10);

        Assert.Equal(100, rival.totalMoney);
        Assert.Equal(0f, SaveData.Money);
        // With no owned hood there is no mean to take, so the stored loyalty keeps its 75 instead
        // of dropping to zero.
        Assert.Equal(75f, SaveData.Loyality);
        Assert.Equal(0f, stats.PreviewLoyaltyAfterDistribution(10));
    }

    [Fact]
    public void ZeroChangesNoHoodRewritesTheMirrorAndReportsNothing()
    {
        var stats = Stats();
        var hood = AddHood(stats, "a", mine: true, money: 40);
        // The mirror is set wrong on purpose: a change of zero must still bring it back to the
        // hood's 40.
        SaveData.Money = 1f;

        stats.AddMoney(0, "Test");

        Assert.Equal(40, hood.totalMoney);
        Assert.Equal(40f, SaveData.Money);
        Assert.DoesNotContain(LogLines, l => l.Contains("Analytics Source") || l.Contains("Analytics Spend"));
        // A real cost confirms that the log is written at all, and that a spend is reported as a
        // positive amount.
        stats.AddMoney(-5, "Test");
        Assert.Contains(LogLines, l => l.Contains("Analytics Spend: Money with amount: 5, source: Test"));
    }

    [Fact]
    public void GainsAboveSixteenMillionAreNotLost()
    {
        var stats = Stats();
        // A float cannot hold every whole number above 16,777,216, so adding 1 to 20,000,000 in
        // float would change nothing. The hood's total has to be kept in double for the ten single
        // gains to count.
        var hood = AddHood(stats, "a", mine: true, money: 20_000_000);

        for (var i = 0; i < 10; i++) stats.AddMoney(1, "Test");

        Assert.Equal(20_000_010, hood.totalMoney);
    }
}
