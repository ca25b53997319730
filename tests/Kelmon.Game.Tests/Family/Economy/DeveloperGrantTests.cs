/*
 * Checks developer grants from text to payout: parsing "key:amount", refusing anything malformed,
 * and paying the parsed grants when the economy starts.
 */
using KelmonGame.Economy;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.Economy;

public class DeveloperGrantTests : EconomyTest
{
    [Theory]
    [InlineData("Money:500", "Money", 500f)]
    [InlineData(" Gem : 12 ", "Gem", 12f)]
    [InlineData("Crew:2.5", "Crew", 2.5f)]
    public void AGrantIsAKeyAndAPositiveAmount(string text, string key, float amount)
    {
        Assert.Equal(new DeveloperGrant(key, amount), DeveloperGrant.Parse(text));
    }

    /// <summary>
    /// NaN needs a check of its own, since it parses as a float. Both entry points must agree:
    /// TryParse returns the reason, and Parse throws it prefixed with the option name.
    /// </summary>
    [Theory]
    [InlineData("Money")]
    [InlineData(":500")]
    [InlineData("Money:")]
    [InlineData("Money:-5")]
    [InlineData("Money:0")]
    [InlineData("Money:lots")]
    [InlineData("Money:NaN")]
    public void AnythingElseIsRefusedWithTheReason(string text)
    {
        Assert.False(DeveloperGrant.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
        var e = Assert.Throws<FormatException>(() => DeveloperGrant.Parse(text));
        Assert.StartsWith("--grant: ", e.Message);
    }

    [Fact]
    public void GrantsArePaidAtStartAsFlyingIconsAndAnUnknownKeyIsSkipped()
    {
        SaveData.Gem = 3;
        var parts = BootEconomy(grants: new[] { new DeveloperGrant("Money", 500f), new DeveloperGrant("Gem", 4f), new DeveloperGrant("Diamonds", 9f) });
        // Pausing the stats keeps regular income out of the comparison, so the 500 can be checked
        // exactly.
        parts.Stats!.UpdatePauseState(true);
        var money = parts.Stats.hoods.Where(h => h.isMine).Sum(h => h.totalMoney);

        Host.Step();
        Assert.True(parts.Popper!.FlyingCount > 0);
        // The amounts are checked after the icons have had time to fly. Gems go from 3 to 7, and
        // the unknown key is logged without stopping the other grants.
        Host.Play(1.6);

        Assert.Equal(money + 500, parts.Stats.hoods.Where(h => h.isMine).Sum(h => h.totalMoney), 4);
        Assert.Equal(7, SaveData.Gem);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("nothing pays 'Diamonds'"));
    }
}
