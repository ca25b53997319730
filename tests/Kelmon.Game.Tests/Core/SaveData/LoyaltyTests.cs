/*
 * Checks when a write to SaveData.Loyality raises the critical event after the ordinary change
 * event. The value before comes from the store, and the threshold from the remote CriticalLoyalty
 * value, or 30 without one.
 */
using Kelmon.Host.Storage;

namespace Kelmon.Game.Tests.Core.SaveData;

using SaveData = KelmonGame.Saving.SaveData;

public class LoyaltyTests : CoreTest
{
    /// <summary>
    /// The event needs a value above the threshold before and one at or below it after. With 30,
    /// going from 31 to 30 fires, but 30 to 29 does not, as 30 already counts as critical. With 40,
    /// 45 to 41 stays above it.
    /// </summary>
    [Theory]
    [InlineData(null, 31f, 30f, true)]
    [InlineData(null, 30f, 29f, false)]
    [InlineData(null, 50f, 10f, true)]
    [InlineData(null, 10f, 50f, false)]
    [InlineData(null, 10f, 5f, false)]
    [InlineData("40", 45f, 40f, true)]
    [InlineData("40", 41f, 39.5f, true)]
    [InlineData("40", 45f, 41f, false)]
    [InlineData("40", 35f, 30f, false)]
    [InlineData("20", 31f, 25f, false)]
    public void CriticalEventFiresOnlyWhenCrossingDownwards(string? remoteCritical, float before, float after, bool fires)
    {
        if (remoteCritical != null) new InMemoryRemoteConfig(("CriticalLoyalty", remoteCritical)).Install();
        Prefs.SetFloat("Loyality", before);
        var bus = new BusRecorder("OnLoyalityChanged", "OnLoyaltyUnderCriticLevels");

        SaveData.Loyality = after;

        var expected = new List<(string, float)> { ("OnLoyalityChanged", after) };
        if (fires) expected.Add(("OnLoyaltyUnderCriticLevels", after));
        Assert.Equal(expected, bus.Raised);
    }

    [Fact]
    public void AFreshStoreCountsAsSeventyFiveBefore()
    {
        var bus = new BusRecorder("OnLoyaltyUnderCriticLevels");
        SaveData.Loyality = 30f;
        Assert.Equal(new[] { ("OnLoyaltyUnderCriticLevels", 30f) }, bus.Raised);
    }

    [Fact]
    public void ARemoteConfigurationThatIsNotReadyUsesThirty()
    {
        new InMemoryRemoteConfig(("CriticalLoyalty", "60")) { IsReady = false }.Install();
        Prefs.SetFloat("Loyality", 70f);
        var bus = new BusRecorder("OnLoyaltyUnderCriticLevels");

        SaveData.Loyality = 50f;
        // A fall from 70 to 50 would cross the installed 60, so the silence shows that it is
        // ignored. The next write, 50 to 30, crosses the built-in threshold.
        Assert.Empty(bus.Raised);
        SaveData.Loyality = 30f;
        Assert.Single(bus.Raised);
    }
}
