/*
 * Checks how buildings are constructed and upgraded: what is paid, which mesh shows, which events
 * are raised and what the records hold. Pizza makes a building whose events all write to one
 * journal, so an unexpected or repeated event shows up as surely as a missing one. Timers run on
 * the test clock and end either through Wait or at once through CompleteTimer. The save tests load
 * a record into a second building and compare its timer with the first one's.
 */
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using KelmonGame.Business;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City.Business;

public class ConstructionTests : BusinessTest
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Costs 1000 and takes 30 seconds to build; the numbers in the tests below rest on both.
    /// </summary>
    private PizzaRestaurant Pizza()
    {
        var b = MakeBuilding<PizzaRestaurant>("Pizza", price: 1000, buildSeconds: "30");
        b.Constructable.OnPurchased.Add(() => _journal.Add("purchased"));
        b.Constructable.OnConstructed.Add(() => _journal.Add("constructed"));
        b.OnConstructStarted.Add(_ => _journal.Add("construct started"));
        b.OnUpgradeStarted.Add(_ => _journal.Add("upgrade started"));
        b.OnUpgradeCompleted.Add(() => _journal.Add("upgraded"));
        return b;
    }

    /// <summary>
    /// Names the first active mesh in the order ruin, scaffolding, built.
    /// </summary>
    private string Look(Building b) =>
        b.ruinMesh!.ActiveSelf ? "ruin" : b.constructionMesh!.ActiveSelf ? "scaffolding" : b.builtMesh!.ActiveSelf ? "built" : "none";

    [Fact]
    public void ConstructionAndUpgradesPayOnceRefuseWhileRunningAndRaiseEachEventOnce()
    {
        GiveMoney(500);
        var b = Pizza();
        // Each row gives the balance, the look and only the events of that row, since the journal
        // is cleared after each. The money goes 500 + 1500 - 1000 = 1000, then 1000 - 100 * 1 =
        // 900 for the upgrade from level 1. Refused rows must leave all of it unchanged.
        var steps = new (string step, Action act, float money, string look, string journal)[]
        {
            ("too dear: refused before paying", b.Construct, 500, "ruin", ""),
            ("an upgrade before it stands: refused", b.Upgrade, 500, "ruin", ""),
            ("affordable: paid once", () => { Economy.AddMoney(1500, "test"); b.Construct(); }, 1000, "scaffolding", "construct started"),
            ("a second start while it runs: refused", b.Construct, 1000, "scaffolding", ""),
            ("before its end", () => Wait(29), 1000, "scaffolding", ""),
            ("at its end", () => Wait(1.5), 1000, "built", "purchased, constructed"),
            ("built: never again", b.Construct, 1000, "built", ""),
            ("upgrade from level 1: 100", () => b.Upgradeable.Upgrade(5), 900, "scaffolding", "upgrade started"),
            ("a second upgrade while it runs: refused", b.Upgrade, 900, "scaffolding", ""),
            ("the upgrade ends: one level", () => Wait(61), 900, "built", "upgraded"),
        };
        foreach (var (step, act, money, look, journal) in steps)
        {
            act();
            Assert.True(money == SaveData.Money, $"{step}: money {SaveData.Money}, expected {money}");
            Assert.True(look == Look(b), $"{step}: the building shows {Look(b)}");
            Assert.True(journal == string.Join(", ", _journal), $"{step}: events {string.Join(", ", _journal)}");
            _journal.Clear();
        }
        // Upgrade was called with 5 and the level still rose by just one.
        Assert.Equal(2, b.Upgradeable.level);
        Assert.Single(Logged.At(LogLevel.Info), m => m == "[Pizza] construct started");
        // Construct is called in four rows and logs an attempt each time, even when refused; only
        // one of them starts the work.
        Assert.Equal(4, Logged.At(LogLevel.Info).Count(m => m == "[Pizza] attempt to construct"));
    }

    [Fact]
    public void AtTheTopLevelNothingUpgradesAndTheTimeTextsDifferForNeverStartedTimers()
    {
        GiveMoney(1_000_000);
        var b = MakeBuilding<Bank>("Bank", buildSeconds: "90");
        // An upgrade that was never started has no time left to show, whereas a construction not
        // yet started shows its whole duration, 90 seconds.
        Assert.Equal("0", b.Upgradeable.RemainingTimeAsString);
        Assert.Equal("1m 30s", b.Constructable.RemainingTimeAsString);
        b.Construct();
        b.Constructable.CompleteTimer();
        // Level 30 is the top, so the upgrade below is refused although there is plenty of money.
        b.Upgradeable.SetLevel(30);
        Assert.True(b.Upgradeable.IsMaxLevel);
        Assert.False(b.Upgradeable.CanUpgrade());
        b.Upgrade();
        Assert.False(b.Upgradeable.IsInUpgrade);
        Assert.Equal(30, b.Upgradeable.level);
    }

    [Fact]
    public void RecordsKeepBinaryUtcDatesTheCutDurationAndZeroForNone()
    {
        GiveMoney(10_000);
        var b = Pizza();
        Assert.Equal("""{"IsConstructed":false,"constructionStartTime":0,"constructionDuration":0}""", b.Constructable.OnSave());
        b.Construct();
        var started = Clock.UtcNow;
        // Cutting the timer shortens its duration from 30 to 20 seconds and leaves the start time
        // as it was.
        b.Constructable.ReduceTimer(10f);
        var record = JsonRecord.FromJson<ConstructableSaveData>(b.Constructable.OnSave())!;
        Assert.Equal(1UL, (ulong)record.constructionStartTime >> 62); // the UTC kind
        // The mask drops the top two bits, which hold the kind, and leaves the ticks.
        Assert.Equal(started.Ticks, record.constructionStartTime & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(20f, record.constructionDuration);

        // a restored construction keeps its start and its cut duration
        var copy = MakeBuilding<PizzaRestaurant>("Copy");
        // Loading a running construction raises the start event again, once, so listeners can pick
        // up the restored work.
        var restarted = 0;
        copy.OnConstructStarted.Add(_ => restarted++);
        copy.Constructable.OnLoad(JsonRecord.ToJson(record));
        Assert.Equal(1, restarted);
        Assert.Equal(started, copy.Constructable.currentTimer!.StartTime);
        Assert.Equal(TimeSpan.FromSeconds(20), copy.Constructable.currentTimer.Duration);
        Assert.Equal("scaffolding", Look(copy));

        // a start with a zero duration restores nothing; a record that is not one leaves the defaults
        var idle = MakeBuilding<PizzaRestaurant>("Idle");
        // The duration is left at its default of 0, so this record has a start but no length.
        idle.Constructable.OnLoad(JsonRecord.ToJson(new ConstructableSaveData { constructionStartTime = record.constructionStartTime }));
        Assert.Null(idle.Constructable.currentTimer);
        idle.Constructable.OnLoad("null");
        Assert.Contains("Idle save data is null.", Logged.At(LogLevel.Info));

        // the level's record alike
        copy.Constructable.CompleteTimer();
        copy.Upgrade();
        var level = JsonRecord.FromJson<UpgradeableBaseSaveData>(copy.Upgradeable.OnSave())!;
        // The level rises only when the upgrade ends, so a record made while it runs still says 1.
        Assert.Equal(1, level.level);
        Assert.Equal(60f, level.upgradeDuration);
        var again = MakeBuilding<PizzaRestaurant>("Again");
        again.Upgradeable.OnLoad(JsonRecord.ToJson(level));
        Assert.True(again.Upgradeable.IsInUpgrade);
        Assert.Equal(copy.Upgradeable.currentTimer!.StartTime, again.Upgradeable.currentTimer!.StartTime);
    }

    /// <summary>
    /// A click on a building whose requirement is not met raises no event and logs nothing. Once
    /// the first building stands, the same click goes through, so two clicks give a count of one.
    /// </summary>
    [Fact]
    public void ATapOnABuildingWithAnUnmetPrerequisiteDoesNothing()
    {
        GiveMoney(10_000);
        var first = MakeBuilding<PizzaRestaurant>("First");
        var second = MakeBuilding<Barber>("Second");
        var needs = second.Owner.AddComponent<ConstructableRequirement>();
        needs.target = first.Constructable;
        // The requirement is set by hand after the building is made, and it is met when its target
        // is constructed.
        second.Constructable.requirement = needs;
        var clicks = 0;
        second.OnClicked.Add(_ => clicks++);
        second.OnClick();
        Assert.False(second.Constructable.CanConstruct());
        first.Construct();
        first.Constructable.CompleteTimer();
        second.OnClick();
        Assert.Equal(1, clicks);
        Assert.True(second.Constructable.CanConstruct());
        Assert.Single(Logged.At(LogLevel.Info), m => m == "[Second] is clicked.");
    }
}
