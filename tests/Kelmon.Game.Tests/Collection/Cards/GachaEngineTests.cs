/*
 * Checks how GachaEngine turns a pack's rarity weights and a running pity count into drawn cards.
 * ShiftedWeights and RollRarity are tested on their own, then PerformPulls, which draws the cards
 * and updates the caller's pity by reference. The helpers build small packs in memory, and weights
 * with a single non-zero entry pin the rarity where a test needs exact results. The frequency
 * checks use a seeded RandomSource, so they come out the same on a repeated run.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using KelmonGame.CollectionSystem;

namespace Kelmon.Game.Tests.Collection.Cards;

public class GachaEngineTests : CoreTest
{
    /// <summary>
    /// Index 0 holds the weight of rarity 1 and index 4 that of rarity 5; the sum is 100, so a
    /// weight reads as a percentage.
    /// </summary>
    private static readonly float[] DefaultWeights = { 55f, 25f, 12f, 6f, 2f };

    private static CardSO Card(string key, int rarity) => new() { Id = key, key = key, rarity = (CardRarity)rarity };

    private static CharacterCardSO Character(string key, int rarity) => new() { Id = key, key = key, rarity = (CardRarity)rarity };

    private static CardPackSO Pack(int perPull, float[] weights, params CardSetSO[] sets)
    {
        // The empty-pack test expects a warning that quotes this packKey.
        var pack = new CardPackSO { Id = "pack", packKey = "Pack", cardsPerPull = perPull, rarityWeights = weights };
        pack.cardSets.AddRange(sets);
        return pack;
    }

    private static CardSetSO Set(params CardSO[] cards)
    {
        var set = new CardSetSO { Id = "set" + cards.Length, setKey = "Set" };
        set.cards.AddRange(cards);
        return set;
    }

    [Theory]
    [InlineData(30, 55, 25, 12, 6, 2)]
    [InlineData(31, 53.21, 24.18, 11.61, 8.25, 2.75)]
    [InlineData(40, 37.07, 16.85, 8.09, 28.50, 9.50)]
    [InlineData(50, 19.13, 8.70, 4.17, 51.00, 17.00)]
    [InlineData(60, 1.20, 0.54, 0.26, 73.50, 24.50)]
    [InlineData(61, 0, 0, 0, 75.00, 25.00)]
    [InlineData(200, 0, 0, 0, 75.00, 25.00)]
    public void TheSoftPityMovesWeightToTheHighRaritiesInTheirOwnRatio(int pity, double w1, double w2, double w3, double w4, double w5)
    {
        // Above pity 30 each step moves 3 points to rarities 4 and 5. At 40 their share is 8 + 30
        // = 38, split 6:2 into 28.5 and 9.5, while the other 62 is split 55:25:12. At 61 the share
        // would be 101, so it stops at 100 and the low weights are 0.
        var weights = GachaEngine.ShiftedWeights(DefaultWeights, pity, 30, 0.03f);

        Assert.Equal(new[] { w1, w2, w3, w4, w5 }, weights.Select(w => Math.Round(w, 2)));
        Assert.Equal(100, weights.Sum(), 3);
        // The array is static and shared by the tests, so the shift must return new values and
        // leave its input alone.
        Assert.Equal(new[] { 55f, 25f, 12f, 6f, 2f }, DefaultWeights);
    }

    [Fact]
    public void RollsFollowTheWeightsWithASeededRandom()
    {
        var random = new RandomSource(7);
        // Rarities run from 1 to 5 and serve as the index, so slot 0 must stay empty.
        var counts = new int[6];
        const int rolls = 20000;
        for (var i = 0; i < rolls; i++) counts[GachaEngine.RollRarity(DefaultWeights, 0, 30, 0.03f, random)]++;

        Assert.Equal(0, counts[0]);
        Assert.InRange(counts[1] / (double)rolls, 0.53, 0.57);
        Assert.InRange(counts[2] / (double)rolls, 0.23, 0.27);
        Assert.InRange(counts[3] / (double)rolls, 0.10, 0.14);
        Assert.InRange(counts[4] / (double)rolls, 0.05, 0.07);
        Assert.InRange(counts[5] / (double)rolls, 0.015, 0.025);

        for (var i = 0; i < 2000; i++) Assert.InRange(GachaEngine.RollRarity(DefaultWeights, 61, 30, 0.03f, random), 4, 5);
        for (var i = 0; i < 100; i++) Assert.Equal(1, GachaEngine.RollRarity(new[] { 0f, 0f, 0f, 0f, 0f }, 80, 30, 0.03f, random));
    }

    [Fact]
    public void ThePityCountsLowCardsAndALowWeightListSkipsTheShift()
    {
        var low = Set(Card("a", 1), Card("b", 1), Card("c", 1), Card("d", 1), Card("e", 1));
        var pity = 10;
        // One pull of five rarity 1 cards adds one per card: 10 becomes 15.
        GachaEngine.PerformPulls(Pack(5, new[] { 1f, 0f, 0f, 0f, 0f }, low), 1, ref pity);
        Assert.Equal(15, pity);

        var high = Set(Card("s", 4));
        GachaEngine.PerformPulls(Pack(2, new[] { 0f, 0f, 0f, 1f, 0f }, high), 1, ref pity);
        Assert.Equal(0, pity);

        // three weights: no shift can be made, the roll keeps the base weights
        Assert.Equal(new[] { 1.0, 2, 3 }, GachaEngine.ShiftedWeights(new[] { 1f, 2f, 3f }, 100, 30, 0.03f));
    }

    [Fact]
    public void AnOpeningAvoidsRepeatingASetCardWhileAnotherOfItsRarityIsLeft()
    {
        var twoRare = Set(Card("x", 2), Card("y", 2), Card("gold", 5));
        for (var i = 0; i < 50; i++)
        {
            var pity = 0;
            // Without the no-repeat rule, about half of these two-card openings would hold the
            // same card twice.
            var cards = GachaEngine.PerformPulls(Pack(2, new[] { 0f, 1f, 0f, 0f, 0f }, twoRare), 1, ref pity);
            Assert.Equal(2, cards.Select(c => c.key).Distinct().Count());
        }

        var pity5 = 0;
        // "gold" is the one rarity 5 card, so it may repeat.
        var golds = GachaEngine.PerformPulls(Pack(3, new[] { 0f, 0f, 0f, 0f, 1f }, twoRare), 1, ref pity5);
        Assert.Equal(new[] { "gold", "gold", "gold" }, golds.Select(c => c.key));

        var characters = Set(Character("sal", 3), Card("z", 3));
        var pity3 = 0;
        // Four pulls of five make one opening of 20 cards. The set card "z" comes once over all
        // four pulls, and the character card, which may repeat, fills the other 19.
        var drawn = GachaEngine.PerformPulls(Pack(5, new[] { 0f, 0f, 1f, 0f, 0f }, characters), 4, ref pity3);
        Assert.Equal(1, drawn.Count(c => c.key == "z"));
        Assert.Equal(19, drawn.Count(c => c.key == "sal"));
    }

    [Fact]
    public void ACardListedInTwoSetsIsDrawnTwiceAsOftenAndAMissingRarityFallsBackToTheWholePack()
    {
        var shared = Card("shared", 1);
        var single = Card("single", 1);
        // "shared" has two of the three entries, so it should come up twice as often as "single".
        var pack = Pack(1, new[] { 1f, 0f, 0f, 0f, 0f }, Set(shared, single), Set(shared));
        var random = new RandomSource(11);
        var counts = new Dictionary<string, int> { ["shared"] = 0, ["single"] = 0 };
        for (var i = 0; i < 6000; i++)
        {
            var pity = 0;
            counts[GachaEngine.PerformPulls(pack, 1, ref pity, random)[0].key]++;
        }
        Assert.InRange(counts["shared"] / (double)counts["single"], 1.8, 2.2);

        var pity2 = 0;
        // The weights ask for rarity 5, but the pack holds just a rarity 1 card.
        var fallback = GachaEngine.PerformPulls(Pack(3, new[] { 0f, 0f, 0f, 0f, 1f }, Set(single)), 1, ref pity2, random);
        Assert.Equal(new[] { "single", "single", "single" }, fallback.Select(c => c.key));
    }

    [Fact]
    public void AnEmptyPackGivesNothingWithAWarningAndKeepsThePity()
    {
        var pity = 12;
        var cards = GachaEngine.PerformPulls(Pack(5, DefaultWeights, new CardSetSO { Id = "empty" }), 3, ref pity);

        Assert.Empty(cards);
        Assert.Equal(12, pity);
        Assert.Contains(Logged.Entries, e => e.Message == "[GachaEngine] Pack 'Pack' has no cards.");
    }
}
