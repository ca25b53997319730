/*
 * Checks the small extension methods for lists, dictionaries, enums, scene objects, vectors and
 * numbers, mostly by comparing a call with a worked result. Random picks draw from GameRandom,
 * while shuffles repeat after SeedShuffles is given the same seed, and the tests use both facts to
 * show when nothing was drawn. Input that cannot be computed, such as an empty source range, is
 * expected to log an error and return a fallback value.
 */
using System.Numerics;
using Kelmon.Host.Core;
using KelmonGame.Extensions;

namespace Kelmon.Game.Tests.Core.Extensions;

public class CollectionHelperTests : CoreTest
{
    [Fact]
    public void RandomOfAnEmptyListIsTheDefaultAndDrawsNothing()
    {
        Assert.Null(new List<string>().Random());
        Assert.Equal(0, new List<int>().Random());
        Assert.Equal(0, Enumerable.Empty<int>().Random());
        // The game's random source is untouched: its next draw is the first one of the seed.
        Assert.Equal(new RandomSource(1234).Range(0, 1_000_000), GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void RandomPicksEveryElementOverManyDraws()
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new HashSet<int>();
        // With three elements, the chance that 200 even draws miss one is practically zero.
        for (var i = 0; i < 200; i++) seen.Add(list.Random());
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
        // The Select turns the list into a plain sequence, so picking is tried on something that
        // is not a List as well.
        Assert.Contains(list.Select(x => x).Random(), list);
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndShortListsDrawNothing()
    {
        var list = Enumerable.Range(0, 20).ToList();
        // Seeds once, ahead of all three shuffles, so a draw made for the empty or the one-element
        // list would shift the order of the long one.
        ExtensionMethods.SeedShuffles(7);
        new List<int>().Shuffle();
        var one = new List<int> { 5 };
        one.Shuffle();
        list.Shuffle();
        Assert.Equal(new[] { 5 }, one);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // The fixed seed makes this repeatable. An unseeded shuffle could, however rarely, give
        // back the starting order.
        Assert.NotEqual(Enumerable.Range(0, 20), list);

        // Had the short lists drawn, the same seed would now give a different order.
        var again = Enumerable.Range(0, 20).ToList();
        ExtensionMethods.SeedShuffles(7);
        again.Shuffle();
        Assert.Equal(again, list);
    }

    [Fact]
    public void ShuffleAllocLeavesItsArgumentAlone()
    {
        var list = Enumerable.Range(0, 20).ToList();
        var copy = list.ShuffleAlloc();
        Assert.Equal(Enumerable.Range(0, 20), list);
        Assert.Equal(Enumerable.Range(0, 20), copy.Order());
        // A null list gives an empty result instead of throwing.
        Assert.Empty(((List<int>?)null).ShuffleAlloc());
    }

    [Fact]
    public void DequeueTakesTheFirstOrTheDefault()
    {
        var list = new List<string> { "a", "b" };
        Assert.Equal("a", list.Dequeue());
        Assert.Equal(new[] { "b" }, list);
        var empty = new List<string>();
        Assert.Null(empty.Dequeue());
        Assert.Empty(empty);
    }

    [Fact]
    public void CountTablesAddAndValueTablesReplace()
    {
        var counts = new Dictionary<string, int>();
        // Without an amount, each call adds 1, so two calls give 2. A key that is not there yet
        // starts from the amount passed, as gem does with 5.
        counts.AddOrUpdate("card");
        counts.AddOrUpdate("card");
        counts.AddOrUpdate("gem", 5);
        Assert.Equal(2, counts["card"]);
        Assert.Equal(5, counts["gem"]);

        var names = new Dictionary<int, string>();
        names.AddOrUpdate(1, "a");
        names.AddOrUpdate(1, "b");
        Assert.Equal("b", names[1]);
    }

    private enum Tab { Family, City, Hood }

    [Fact]
    public void OneOf()
    {
        Assert.True(Tab.City.IsOneOf(Tab.Family, Tab.City));
        Assert.False(Tab.Hood.IsOneOf(Tab.Family, Tab.City));
        Assert.True(Tab.Hood.IsNotOneOf(Tab.Family, Tab.City));
        // With no candidates to compare, the answer is false.
        Assert.False(Tab.Hood.IsOneOf());
    }

    [Fact]
    public void DestroyChildrenDefersAndImmediateDoesNot()
    {
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A", parent);
        new SceneObject("B", parent);
        parent.DestroyChildren();
        // The children outlive the call until the next step, so code running in the same frame can
        // still use them. The immediate variant empties the parent at once.
        Assert.True(a.IsAlive);
        Host.Step();
        Assert.Empty(parent.Children);
        Assert.False(a.IsAlive);

        new SceneObject("C", parent);
        parent.DestroyChildrenImmediate();
        Assert.Empty(parent.Children);
        Assert.True(parent.IsAlive);
    }

    [Fact]
    public void Vectors()
    {
        var v = new Vector2(1, 2);
        Assert.Equal(new Vector3(1, 0, 2), v.ToVector3XZ());
        Assert.Equal(new Vector3(1, 2, 0), v.ToVector3XY());
        Assert.Equal(new Vector3(0, 1, 2), v.ToVector3YZ());
        Assert.Equal(new Vector3(2, 3, 4), new List<Vector3> { new(1, 2, 3), new(3, 4, 5) }.GetMeanVector());
        // An empty list has no mean, and zero is returned in place of a division by a count of 0.
        Assert.Equal(Vector3.Zero, new List<Vector3>().GetMeanVector());
        // The vector serves as a range whose ends may come in either order: here X is 5 and Y is
        // 3.
        for (var i = 0; i < 50; i++) Assert.InRange(new Vector2(5, 3).GetRandomValue(), 3f, 5f);
    }

    /// <summary>
    /// The second row lies outside the source range and is carried on in a straight line to 150.
    /// The third has a falling target: 2 of 10 is a fifth of the way from 100 to 0, which is 80.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(2f, 0f, 10f, 100f, 0f, 80f)]
    public void MapIsLinearAndUnclamped(float value, float fromSource, float toSource, float fromTarget, float toTarget, float expected) =>
        Assert.Equal(expected, value.Map(fromSource, toSource, fromTarget, toTarget), 4);

    /// <summary>
    /// The source range from 1 to 1 has no width to divide by, so the start of the target, 7, is
    /// returned.
    /// </summary>
    [Fact]
    public void MapOfAnEmptyRangeGivesTheTargetStart()
    {
        ExpectError("cannot map");
        Assert.Equal(7f, 3f.Map(1f, 1f, 7f, 9f));
    }

    /// <summary>
    /// Ties go to the even multiple: 25 / 10 = 2.5 becomes 2 and gives 20, while 3.5 becomes 4 and
    /// gives 40. The last row stops at the largest int.
    /// </summary>
    [Theory]
    [InlineData(25.0, 10, 20.0)]
    [InlineData(35.0, 10, 40.0)]
    [InlineData(36.0, 10, 40.0)]
    [InlineData(1e12, 1, 2147483647.0)]
    public void RoundOfDoubleGoesHalfToEven(double value, int roundTo, double expected) => Assert.Equal(expected, value.Round(roundTo));

    /// <summary>
    /// The float overload rounds towards minus infinity, not towards zero: 2.9 becomes 2 and gives
    /// 20, and -0.1 becomes -1 and gives -10.
    /// </summary>
    [Theory]
    [InlineData(29f, 10, 20f)]
    [InlineData(-1f, 10, -10f)]
    public void RoundOfFloatGoesDown(float value, int roundTo, float expected) => Assert.Equal(expected, value.Round(roundTo));

    [Fact]
    public void RoundToZeroKeepsTheValue()
    {
        // There are no multiples of 0 to round to, so the error is logged and the value comes back
        // unchanged.
        ExpectError("cannot round");
        Assert.Equal(3.5, 3.5.Round(0));
    }
}
