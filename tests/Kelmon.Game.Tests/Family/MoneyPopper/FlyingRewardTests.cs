/*
 * Follows a payment from the moment its icons are spawned until their value is in the saved
 * balances, including a quit or a scene change while they are still flying. The tests boot the
 * economy, pause the stats where hood totals are compared, pay, and then run time with Host.Play.
 * InFlight reads the record of amounts that have not landed yet; it has to be empty once
 * everything is credited. The remaining tests check where icons fly and how the counters present
 * their values and warnings.
 */
using System.Numerics;
using KelmonGame.Economy;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.MoneyPopper;

public class FlyingRewardTests : EconomyTest
{
    private double OwnedMoney => Parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.totalMoney);
    private double OwnedCrew => Parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.totalCrew);

    private static void Pay(string key, int count, float value, string source = "Test") =>
        KelmonGame.MoneyPopperSystem.MoneyPopper.Spawn(key, new PopSettings { count = count, value = value, analyticsSource = source });

    /// <summary>
    /// Stops the hoods' own income but not the icons, which still land. It acts on the current
    /// Stats, so it is called again after a relaunch or a reload of the game scene.
    /// </summary>
    private void Pause() => Parts.Stats!.UpdatePauseState(true);

    /// <summary>
    /// Uneven shares must not lose anything: 10 over 3 icons is 3.33 each and still lands as 10. A
    /// fraction of the payment itself is dropped, so 25.7 lands as 25. With no icons nothing
    /// carries the value, and 50 credits 0.
    /// </summary>
    [Theory]
    // key, icons, value, what lands in all
    [InlineData("Money", 10, 25f, 25f)]
    [InlineData("Money", 10, 25.7f, 25f)]
    [InlineData("Money", 3, 10f, 10f)]
    [InlineData("Crew", 10, 25f, 25f)]
    [InlineData("Crew", 3, 10f, 10f)]
    [InlineData("Loyality", 1, 7.9f, 7f)]
    [InlineData("Gem", 4, 7f, 7f)]
    [InlineData("Money", 0, 50f, 0f)]
    public void APaymentsIconsAddUpToItsValueWhenTheyHaveAllLanded(string key, int count, float value, float credited)
    {
        BootEconomy();
        Pause();
        SaveData.Loyality = 50f;
        var before = (money: OwnedMoney, crew: OwnedCrew, loyalty: Parts.Stats!.mainHood!.totalLoyality, gems: SaveData.Gem);

        Pay(key, count, value);
        Assert.Equal(count, Parts.Popper!.FlyingCount);
        Host.Play(0.9);
        // Icons land over a span of time: at 0.9 at least one is still up, and by 1.9 all are
        // down. The row without icons is excused.
        Assert.True(Parts.Popper.FlyingCount > 0 || count == 0);
        Host.Play(1.0);

        Assert.Equal(0, Parts.Popper.FlyingCount);
        // The last arm stands for Gem, so a row with another key needs an arm of its own or it
        // would compare gems.
        var landed = key switch
        {
            "Money" => OwnedMoney - before.money,
            "Crew" => OwnedCrew - before.crew,
            "Loyality" => Parts.Stats.mainHood.totalLoyality - before.loyalty,
            _ => SaveData.Gem - before.gems,
        };
        Assert.Equal(credited, landed, 4);
        // An entry left here would be paid a second time, since recorded amounts are credited when
        // the game scene comes back.
        Assert.Empty(InFlight());
    }

    [Fact]
    public void AKeyWithoutAnEnabledCounterIsStillCredited()
    {
        BootEconomy();
        // Without the enabled counter the icons lose their usual target, but the credit must not
        // depend on anything being there to show it.
        Parts.Hud!.Gem.Enabled = false;
        var gems = SaveData.Gem;

        Pay("Gem", 5, 5f);
        Host.Play(1.6);

        Assert.Equal(gems + 5, SaveData.Gem);
    }

    [Fact]
    public void TheLastEnabledCounterOfAKeyReceivesAndThePreviousOneWhenItGoes()
    {
        BootEconomy();
        var popper = Parts.Popper!;
        var first = Parts.Hud!.Gem;
        // A new counter takes over its key as soon as the component is added, without a Host.Step.
        // Disabling it hands the key back to the earlier one, and a key with no counter gives
        // null.
        var second = new Kelmon.Host.Core.SceneObject("Second gems").AddComponent<GemDisplay>();

        Assert.Same(second, popper.GetLastDisplay("Gem"));
        second.Enabled = false;
        Assert.Same(first, popper.GetLastDisplay("Gem"));
        Assert.Null(popper.GetLastDisplay("Knuckle"));
    }

    [Fact]
    public void IconsStartAtTheScreensCentreAndFlyToTheCounterOrTheTopRightCorner()
    {
        BootEconomy();
        var screen = Kelmon.Host.UI.UiSystem.Current.ScreenSize;
        // The settings objects are kept in variables because Spawn writes the source, the target
        // and the share per icon back into them.
        var money = new PopSettings { count = 2, value = 10 };
        var knuckle = new PopSettings { count = 2, value = 10 };

        KelmonGame.MoneyPopperSystem.MoneyPopper.Spawn("Money", money);
        KelmonGame.MoneyPopperSystem.MoneyPopper.Spawn("Knuckle", knuckle);

        Assert.Equal(new Vector3(screen * 0.5f, 0), money.source);
        Assert.Equal(new Vector3(Parts.Hud!.Money.GetIconPosition(), 0), money.target);
        // The value was the whole payment when passed in and is now the share of one icon: 10 / 2
        // = 5.
        Assert.Equal(5f, money.value);
        // Knuckle has no counter, so its icons head for the corner at full width and height 0,
        // with y counted from the top.
        Assert.Equal(new Vector3(screen.X, 0, 0), knuckle.target);
    }

    [Fact]
    public void IconsInTheAirWhenTheGameQuitsAreCreditedBeforeTheWorldIsWritten()
    {
        BootEconomy();
        Pause();
        var money = OwnedMoney;
        var crew = OwnedCrew;
        Pay("Money", 10, 500f);
        Pay("Crew", 10, 25f);
        // Short enough that icons are still flying when the quit comes.
        Host.Play(0.3);

        Engine.App.Quit();
        // The quit is given a step to be carried out before the relaunch, so that the credits and
        // the world are written first.
        Host.Step();
        Relaunch();
        BootEconomy();
        Pause();

        Assert.Equal(money + 500, OwnedMoney, 4);
        Assert.Equal(crew + 25, OwnedCrew, 4);
        // The amounts reached the saved world at the quit, so nothing may remain recorded, or the
        // next start would pay it again.
        Assert.Empty(InFlight());
    }

    [Fact]
    public void IconsInTheAirWhenTheSceneChangesArePaidWhenTheGameSceneIsBack()
    {
        // An empty second scene: with no economy in it, the payment has to wait in the record
        // until scene 0 is loaded again.
        Scene(1, _ => { });
        BootEconomy();
        Pause();
        var money = OwnedMoney;
        Pay("Money", 10, 300f);
        Host.Play(0.3);

        Engine.Scenes.LoadScene(1);
        Host.Step();
        // The whole 300 is still owed under one entry for the key, not one entry per icon.
        Assert.Equal(300, InFlight().Single(e => e.key == "Money").amount, 4);

        Engine.Scenes.LoadScene(0);
        Host.Step();
        Host.Step();
        Pause();

        Assert.Equal(money + 300, OwnedMoney, 4);
        Assert.Empty(InFlight());
    }

    [Fact]
    public void TheLoyaltyAndPoliceCountersShowTheirWarningAtTheirThresholds()
    {
        BootEconomy();
        var hud = Parts.Hud!;
        var critical = KelmonRemoteConfig.Get(SaveData.CriticalLoyaltyConfigKey, SaveData.CriticalLoyaltyDefault);
        var seen = new List<bool>();
        hud.PoliceBar.OnCriticRatio += seen.Add;

        // Loyalty warns when it is low: one above the threshold is fine, and the threshold itself
        // is critical. The police bar further down works the other way and warns from its
        // threshold upwards.
        SaveData.Loyality = critical + 1;
        Assert.False(hud.Loyality.IsCritical);
        SaveData.Loyality = critical;
        Assert.True(hud.Loyality.IsCritical);
        Assert.Equal(critical + "%", hud.Loyality.valueField!.Text);

        SaveData.PoliceBar = PoliceBarDisplay.DefaultThreshold - 1;
        SaveData.PoliceBar = PoliceBarDisplay.DefaultThreshold;
        // The event carries the state, so the step to just below the threshold reports false
        // before the next one reports true.
        Assert.Equal(new[] { false, true }, seen);
        Assert.True(hud.PoliceBar.IsCritical);
    }

    [Fact]
    public void TheMoneyCounterShowsTheTotalAndTheTicksRate()
    {
        BootEconomy();
        // Left unpaused so that income runs, and the counter has to have followed the total and
        // the rate by itself.
        Host.Play(1.1);

        Assert.Equal(SaveData.Money.ToString("0", System.Globalization.CultureInfo.InvariantCulture), Parts.Hud!.Money.valueField!.Text);
        Assert.Equal(Parts.Stats!.MoneyRateText, Parts.Hud.Money.increaseField!.Text);
        Assert.StartsWith("+$", Parts.Hud.Money.increaseField.Text);
    }

    [Fact]
    public void PoliceAttentionArrivesThroughTheConsigliereBoost()
    {
        BootEconomy();
        Parts.Consigliere!.SetConsigliere(Assets.Get<KelmonGame.CollectionSystem.CharacterCardSO>("card-judge-harlan"));
        SaveData.PoliceBar = 10f;

        Pay("PoliceBar", 2, 10f);
        Host.Play(1.6);

        // With this card in place an attention payment of 10 adds 8, from 10 to 18, so the
        // consigliere has to be set before the payment lands.
        Assert.Equal(18f, SaveData.PoliceBar, 3);
    }

    private static List<InFlightCredits.Entry> InFlight() => InFlightCredits.Read();
}
