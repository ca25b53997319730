/*
 * Checks timed claims: when they become ready, how boosts and forced completion shift them, how
 * their date is saved, and what a claim pays. Time is the test clock, which Wait moves in small
 * frames, so dates can be compared exactly. Claimable makes a bare claim with a journal of its
 * ready events, and the last two tests put claims on real buildings.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Business;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City.Business;

public class ClaimTests : BusinessTest
{
    private int _made;

    /// <summary>
    /// The counter gives each claim its own save key, so two claims in one test do not share a
    /// record. The journal is a local first because a lambda cannot capture an out parameter.
    /// </summary>
    private TimedClaimable Claimable(float seconds, out List<string> raised)
    {
        var claim = new TimedClaimable { seconds = seconds, saveKey = "Claim" + ++_made };
        new SceneObject("Claim").AddComponent(claim);
        var journal = new List<string>();
        claim.OnClaimable.Add(() => journal.Add("ready"));
        raised = journal;
        return claim;
    }

    [Fact]
    public void AClaimIsRaisedOncePerPeriodAgainWhenReEnabledAndStartsOverWhenClaimed()
    {
        var claim = Claimable(60f, out var raised);
        // The raised numbers are running totals, not counts per step. The first two waits add up
        // to 60.5 seconds, just past the period of 60, and 300 more seconds without a claim raise
        // nothing new.
        var steps = new (string step, Action act, int raised, bool ready)[]
        {
            ("before the period ends", () => Wait(59), 0, false),
            ("at its end", () => Wait(1.5), 1, true),
            ("left waiting", () => Wait(300), 1, true),
            ("disabled and enabled while ready", () => { claim.Enabled = false; claim.Enabled = true; }, 2, true),
            ("claimed: counting from now", claim.Claim, 2, false),
            ("the next period", () => Wait(61), 3, true),
        };
        foreach (var (step, act, count, ready) in steps)
        {
            act();
            Assert.True(count == raised.Count, $"{step}: raised {raised.Count} times");
            Assert.True(ready == claim.IsCompleted, $"{step}: ready is {claim.IsCompleted}");
        }
    }

    [Fact]
    public void AClaimWithoutARecordCountsItsFirstPeriodFromItsWakingAndKeepsADateGivenBeforeIt()
    {
        // Components added to an inactive object do not wake until it is activated, which lets 50
        // seconds pass first. The claim without a date then starts at the waking moment, while the
        // given one keeps its date, 30 + 50 = 80 seconds back.
        var asleep = new SceneObject("Asleep");
        asleep.SetActive(false);
        var fresh = new TimedClaimable { seconds = 60f, saveKey = "Fresh" };
        asleep.AddComponent(fresh);
        var given = new TimedClaimable { seconds = 60f, saveKey = "Given", lastClaimDate = Clock.UtcNow.AddSeconds(-30) };
        asleep.AddComponent(given);

        Wait(50);
        asleep.SetActive(true);
        Assert.Equal(Clock.UtcNow, fresh.lastClaimDate);
        Assert.Equal(Clock.UtcNow.AddSeconds(-80), given.lastClaimDate);
    }

    [Fact]
    public void ABoostHalvesThePeriodEndsOnItsDateUnseenAndLeavesAClaimItReadiedReady()
    {
        var claim = Claimable(100f, out var raised);
        Wait(40);
        // Double speed turns the period of 100 into 50, counted from the last claim. At 40 + 9 =
        // 49 seconds it is not ready, and at 50.5 it is.
        claim.StartBoost(60f);
        Wait(9);
        Assert.Empty(raised);
        Wait(1.5);
        Assert.Single(raised);
        // The boost has now run 9 + 1.5 + 50 = 60.5 seconds, past its 60. Its end must neither
        // take back the ready claim nor raise it a second time.
        Wait(50);
        Assert.False(claim.IsBoosted);
        Assert.Equal(1f, claim.speedMultiplier);
        Assert.True(claim.IsCompleted);
        Assert.Single(raised);
    }

    [Fact]
    public void ForceCompleteAtDoubleSpeedSetsAFullPeriodBackSoTheClaimIsReady()
    {
        var claim = Claimable(100f, out var raised);
        claim.StartBoost(60f);
        claim.ForceComplete();
        Assert.True(claim.IsClaimable());
        // The date goes back by the full 100 seconds and not by the 50 a boosted period needs, so
        // the claim would be ready at normal speed too.
        Assert.Equal(Clock.UtcNow.AddSeconds(-100), claim.lastClaimDate);
        Host.Step();
        Assert.Single(raised);
    }

    [Fact]
    public void TheLastClaimDateRoundTripsAsABinaryUtcDate()
    {
        var claim = Claimable(60f, out _);
        Wait(10);
        claim.Claim();
        var record = claim.OnSave();
        // The record holds the date as the long that DateTime.ToBinary makes, which keeps the UTC
        // kind as well as the ticks.
        var stored = JsonRecord.FromJson<TimedClaimableData>(record)!.lastClaimDate;
        Assert.Equal(Clock.UtcNow, DateTime.FromBinary(stored));
        var other = Claimable(60f, out _);
        other.OnLoad(record);
        Assert.Equal(claim.lastClaimDate, other.lastClaimDate);
        // A record holding JSON null leaves the loaded date alone.
        other.OnLoad("null");
        Assert.Equal(claim.lastClaimDate, other.lastClaimDate);
    }

    [Fact]
    public void AClaimPaysOneClaimAtTheLevelOnceEvenWithItsRewardDisabled()
    {
        GiveMoney(100);
        UiSystem.Of(Engine).Sprites = SharedSprites;
        new SceneObject("Popper").AddComponent<MoneyPopper>();
        var money = SaveData.Money;
        var pizza = MakeBuilding<PizzaRestaurant>("Pizza", configure: (b, o) =>
        {
            // The claim is attached inside configure, which MakeBuilding calls before it adds the
            // building, so the building finds it in place when it wakes.
            b.timedClaimable = (TimedClaimable)o.AddComponent(new TimedClaimable { saveKey = "Pizza/Claim" });
            b.timeFormula = Time("30");
        });
        var reward = new MoneyClaimableReward { claimable = pizza.timedClaimable, upgradeable = pizza.Upgradeable, claimRateFormula = Rate("(100 + x * 50) * y") };
        pizza.Owner.AddComponent(reward);
        pizza.Upgradeable.SetLevel(3);
        Host.Step();
        // Disabling the reward after its first frame must not stop the payment.
        reward.Enabled = false;
        Wait(31);
        Assert.True(pizza.timedClaimable!.IsCompleted);
        pizza.timedClaimable.Claim();
        Wait(5);
        // At level 3 the rate is (100 + 3 * 50) * y, and one claim pays 250. The 5 seconds waited
        // are too short for another period of 30.
        Assert.Equal(money + 250f, SaveData.Money);
        Assert.False(pizza.timedClaimable.IsCompleted);
    }

    [Fact]
    public void AnUpgradeSetsTheClaimPeriodOfItsLevel()
    {
        GiveMoney(10_000);
        var barber = MakeBuilding<Barber>("Barber", configure: (b, o) =>
        {
            b.timedClaimable = (TimedClaimable)o.AddComponent(new TimedClaimable { saveKey = "Barber/Claim" });
            b.timeFormula = Time("200 - x * 10");
        });
        Host.Step();
        // At level 1 the period is 200 - 10 = 190 seconds; the upgrade to level 2 makes it 180.
        Assert.Equal(190f, barber.timedClaimable!.seconds);
        barber.Construct();
        barber.Constructable.CompleteTimer();
        barber.Upgrade();
        barber.Upgradeable.CompleteTimer();
        Assert.Equal(180f, barber.timedClaimable.seconds);
    }
}
