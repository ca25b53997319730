/*
 * Checks the weighted choice of a panel, first with fixed rolls through EntryAt and then with many
 * seeded random draws through GetWeightedRandomPanel.
 */
using KelmonGame.Spawners;

namespace Kelmon.Game.Tests.Retention;

public class WeightedPanelTests
{
    private static UIPanelSpawner Spawner(params int[] weights)
    {
        var spawner = new UIPanelSpawner();
        foreach (var w in weights) spawner.panels.Add(new UIPanelSpawner.PanelSettings { weight = w });
        return spawner;
    }

    [Fact]
    public void WeightsBelowTwoCountAsOneAndEachDrawFallsOnTheEntryWhoseRunningSumPassesIt()
    {
        var spawner = Spawner(0, 1, 3);
        var entries = spawner.panels;
        // Weights 0, 1, 3 count as 1, 1, 3, with running sums 1, 2, 5. Roll 0 gives the first
        // entry, 1 the second, 2 to 4 the third, and 5 is past the end.
        Assert.Equal(new[] { 0, 1, 2, 2, 2 }, Enumerable.Range(0, 5).Select(r => entries.IndexOf(spawner.EntryAt(r)!)));
        Assert.Null(spawner.EntryAt(5));

        var random = new Random(7);
        var drawn = new int[3];
        var seen = 0;
        spawner.randomInt = max =>
        {
            // The exclusive upper bound must be the adjusted total of 5, not the raw 4.
            Assert.Equal(5, max);
            return random.Next(max);
        };
        for (var i = 0; i < 5000; i++)
        {
            drawn[entries.IndexOf(spawner.GetWeightedRandomPanel()!)]++;
            seen++;
        }
        Assert.Equal(new[] { 0.2, 0.2, 0.6 }, drawn.Select(n => Math.Round((double)n / seen, 1)));
    }
}
