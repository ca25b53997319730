/*
 * Pays test amounts through the money popper and compares balances before and after, to show which
 * keys are credited, by how much, and what their counters display. Each test boots the economy
 * first, because Parts and the saved balances are read from that world. Pay puts icons in the air,
 * Host.Play runs time until they land, and Read maps the key to the balance that should have
 * moved. The last test leaves payments out and drives the experience counter directly through
 * SaveData.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Extensions;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.MoneyPopper;

public class CounterKindsTests : EconomyTest
{
    /// <summary>
    /// The value is the sum for the whole payment, not for one icon: Pay(key, 3, 3f) must move a
    /// balance by 3, not 9. The class name is written in full because the plain word MoneyPopper
    /// resolves to this test's own namespace here.
    /// </summary>
    private static void Pay(string key, int count, float value) =>
        KelmonGame.MoneyPopperSystem.MoneyPopper.Spawn(key, new PopSettings { count = count, value = value, analyticsSource = "Test" });

    private double OwnedMoney => Parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.totalMoney);
    private double OwnedCrew => Parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.totalCrew);

    /// <summary>What each key's payment moves, read back.</summary>
    private double Read(string key) => key switch
    {
        "Money" => OwnedMoney,
        "Crew" => OwnedCrew,
        "Loyality" => Parts.Stats!.mainHood!.totalLoyality,
        "Gem" => SaveData.Gem,
        "PoliceBar" => SaveData.PoliceBar,
        "SkipAds" => SaveData.SkipAds,
        "Energy" => SaveData.Energy,
        "Heart" => SaveData.Heart,
        "Star" => SaveData.Star,
        "UpgradeCoin" => SaveData.UpgradeCoin,
        "Experience" => SaveData.Experience,
        _ => throw new ArgumentException(key),
    };

    [Fact]
    public void EveryIconKeyCreditsThroughItsRuleOrIsRefusedWithAMessage()
    {
        BootEconomy();
        // Paused so that ordinary income does not add to the hood totals while the icons fly;
        // otherwise the Money and Crew differences would not be exactly 3.
        Parts.Stats!.UpdatePauseState(true);
        SaveData.Loyality = 50f;
        SaveData.PoliceBar = 10f;
        var keys = Parts.Popper!.poppeds.Select(p => p.key).Concat(ResourceKeys.Counters).Distinct().ToList();
        // Both sides are sorted, so order does not matter, but the left side is distinct and the
        // right side is not. An icon key therefore has to stand in exactly one of Paid and
        // Counters; a key in both would appear twice on the right and fail here.
        Assert.Equal(ResourceKeys.Paid.Concat(ResourceKeys.Counters).Order(), keys.Order());

        foreach (var key in keys)
        {
            // The developer grant parser decides which branch a key takes, so the parser and the
            // payment path are held to the same set of credit rules.
            var refused = !DeveloperGrant.TryParse(key + ":3", out _, out var error);
            if (refused)
            {
                // No rule: --grant says so, and a payment that still arrives warns once.
                Assert.Contains($"nothing credits \"{key}\"", error);
                // Two payments with three icons in all still have to leave a single warning for
                // the key, which the Assert.Single below counts.
                Pay(key, 2, 3f);
                Pay(key, 1, 3f);
                Host.Play(1.6);
                Assert.Single(Logged.At(LogLevel.Warning), w => w.Contains($"nothing credits '{key}'"));
                continue;
            }
            var before = Read(key);
            // Three icons share 3, so each carries 1 and counters that take whole units lose
            // nothing to rounding. The tolerance below absorbs float error.
            Pay(key, 3, 3f);
            Host.Play(1.6);
            Assert.True(Math.Abs(Read(key) - before - 3) < 1e-3, $"{key} moved by {Read(key) - before}, not 3");
        }
        // Pins the list of keys without a rule. Giving Knuckle a built-in rule, or adding another
        // key without one, has to be reflected here.
        Assert.Equal(new[] { "Knuckle" }, keys.Where(k => !DeveloperGrant.TryParse(k + ":1", out _, out _)));
        var e = Assert.Throws<FormatException>(() => DeveloperGrant.Parse("Knuckle:5"));
        Assert.StartsWith("--grant: nothing credits \"Knuckle\" yet", e.Message);
    }

    [Fact]
    public void ARuleAFeatureRegistersCreditsItsKey()
    {
        BootEconomy();
        var progress = 0f;
        // Registered after the boot and before the payment. The rule sums what it is handed, so 25
        // over 10 icons has to reach progress as 25 in total, whatever the single shares are.
        KelmonGame.MoneyPopperSystem.MoneyPopper.RegisterCreditRule("Knuckle", new CreditRule(true, (v, _) => progress += v));
        Pay("Knuckle", 10, 25f);
        Host.Play(1.6);
        // the last icon brings the rest of the whole payment
        Assert.Equal(25f, progress);
        Assert.DoesNotContain(Logged.At(LogLevel.Warning), w => w.Contains("nothing credits"));
    }

    /// <summary>
    /// The fraction is dropped from the payment, not from every icon. 7.5 in 4 icons is 1.875 each;
    /// cutting each to 1 would credit 4, yet 7 is expected, so the remainder is carried on. Star
    /// keeps fractions, so 2.5 arrives whole.
    /// </summary>
    public static TheoryData<string, float, float> Shares => new()
    {
        // key, paid in 4 icons, credited (whole keys credit the whole part of each share)
        { "Heart", 10f, 10f },
        { "Star", 10f, 10f },
        { "Star", 2.5f, 2.5f },
        { "UpgradeCoin", 7.5f, 7f },
        { "Experience", 9.9f, 9f },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void TheNewCountersReceiveTheirIconsAndRedraw(string key, float paid, float credited)
    {
        BootEconomy();
        var hud = new SceneObject("Counters");
        UiFactory.Canvas("Counters canvas", 10, hud);
        // Any key other than the three named ones gets the experience counter, so a new row in
        // Shares with another key needs its own arm here.
        ValueDisplay display = key switch
        {
            "Heart" => hud.AddComponent<HeartDisplay>(),
            "Star" => hud.AddComponent<StarDisplay>(),
            "UpgradeCoin" => hud.AddComponent<UpgradeCoinDisplay>(),
            _ => hud.AddComponent<ExperienceDisplay>(),
        };
        display.valueField = UiFactory.Label("Value", hud, "", 30f, UiFactory.Text, Kelmon.Host.Text.HorizontalAlignment.Center);
        // No payer uses these keys yet, so the content has no icon for them; this one flies.
        Parts.Popper!.poppeds.Add(new PoppedSO { Id = "popped-" + key, key = key, sprite = "Gem" });
        Host.Step();
        var before = Read(key);
        // Stars are kept in two numbers, the balance and a running total; a star payment has to
        // raise both by the same amount.
        var totalStars = SaveData.TotalStar;

        Pay(key, 4, paid);
        Assert.Equal(4, Parts.Popper.FlyingCount);
        Assert.Same(display, Parts.Popper.GetLastDisplay(key));
        Host.Play(1.6);

        Assert.Equal(credited, Read(key) - before, 3);
        if (key == "Star") Assert.Equal(credited, SaveData.TotalStar - totalStars, 3);
        // The experience counter is left out because it writes progress within a level, such as
        // 40/100, instead of the formatted balance.
        if (display is not ExperienceDisplay) Assert.Equal(((float)Read(key)).ToMoneyString(), display.valueField.Text);
    }

    [Fact]
    public void TheExperienceCounterShowsTheLevelAndRaisesOnLevelChanged()
    {
        BootEconomy();
        var levels = Assets.Get<ExperienceLevelsSO>("experience-levels")!.levelExpList;
        // The texts expected below are worked out from these cumulative thresholds, so a change in
        // the level asset fails here first.
        Assert.Equal(new[] { 0, 100, 250 }, levels.Take(3));
        SaveData.Experience = 40;
        var raised = new List<int>();
        EventManager.StartListening(ExperienceDisplay.OnLevelChanged, (int level) => raised.Add(level));
        var owner = new SceneObject("Experience");
        var display = owner.AddComponent<ExperienceDisplay>();
        // Disabled while its list, labels and slider are assigned, so that it starts with all of
        // them in place when it is enabled again.
        display.Enabled = false;
        display.levelExpList = levels.ToList();
        display.levelText = UiFactory.Label("Level", owner, "", 30f, UiFactory.Text, Kelmon.Host.Text.HorizontalAlignment.Center);
        display.valueField = UiFactory.Label("Value", owner, "", 30f, UiFactory.Text, Kelmon.Host.Text.HorizontalAlignment.Center);
        display.slider = UiFactory.Slider("Bar", owner);
        display.Enabled = true;
        Host.Step();

        Assert.Equal(("1", "40/100", 40f, 100f), (display.levelText.Text, display.valueField.Text, display.slider.Value, display.slider.Max));
        // Showing the starting level is not a level change, so enabling the counter raises
        // nothing.
        Assert.Empty(raised);

        // Exactly 100 already counts as level 2. The text is relative to the level: 100 - 100 = 0
        // gained, out of 250 - 100 = 150. The labels follow the assignment at once, without a
        // Host.Step.
        SaveData.Experience = 100;
        Assert.Equal(("2", "0/150"), (display.levelText.Text, display.valueField.Text));
        SaveData.Experience = 260;
        Assert.Equal(("3", "10/250"), (display.levelText.Text, display.valueField.Text));
        // 270 is still inside level 3, so the event list stays at 2 and 3: it is raised per level
        // reached, not per gain.
        SaveData.Experience = 270;
        Assert.Equal(new[] { 2, 3 }, raised);

        // Beyond the last threshold there is no next level to measure against, so the text shows
        // the surplus and the slider stands full.
        SaveData.Experience = levels[^1] + 5;
        Assert.Equal((levels.Count.ToString(), "+5"), (display.levelText.Text, display.valueField.Text));
        Assert.Equal(display.slider.Max, display.slider.Value);
    }
}
