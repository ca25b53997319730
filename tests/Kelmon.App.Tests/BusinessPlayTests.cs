/*
 * Plays the hood's businesses in a launched game and checks that their timers survive the game
 * being closed. Launch starts the game, with granted money if asked; RelaunchAfter quits it, moves
 * the clock on and starts it again over the same data folder. The long test builds, upgrades,
 * trains and searches in the first run, then checks in a second and a third run what finished
 * meanwhile and that nothing is paid or completed twice. Objects belong to one run, so they have
 * to be looked up again after each relaunch.
 */
using System.Numerics;
using Kelmon.App.Scenes;
using Kelmon.Host.Art;
using Kelmon.Host.Audio;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Audio;
using KelmonGame.BottomBar;
using KelmonGame.Business;
using KelmonGame.Economy;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Facade;

namespace Kelmon.App.Tests;

/// <summary>The home hood's businesses in a seeded launch, played by taps, across launches on one data folder.</summary>
public class BusinessPlayTests : SeededLaunchTest
{
    /// <summary>
    /// The 100 gems are the base for the later check on the gem skip: its price of 3 leaves 97.
    /// </summary>
    public BusinessPlayTests() : base(new Dictionary<string, string> { ["Level"] = "3", ["Gem"] = "100" })
    {
    }

    private static HoodView View => SceneObject.FindFirst<HoodView>()!;

    /// <summary>
    /// Buildings carry the name of their enum member, so the kind's text finds them; Single fails
    /// on a missing or doubled building.
    /// </summary>
    private static Building Get(BusinessKind kind) => SceneObject.FindAll<Building>().Single(b => b.Name == kind.ToString());

    /// <summary>
    /// Closed panels are inactive, so the search has to include them.
    /// </summary>
    private static BuildingUI PanelOf(Building b) => SceneObject.FindAll<BuildingUI>(includeInactive: true).Single(p => p.building == b);

    private static T InPanel<T>(Building b) where T : Component => PanelOf(b).Owner.GetComponentInChildren<T>(includeInactive: true)!;

    private void Launch(float money = 0f)
    {
        // The grants are static and outlast a run. Clearing them keeps a relaunch, which passes no
        // money, from paying the first run's grant again.
        GameScene.PendingGrants.Clear();
        if (money > 0f) GameScene.PendingGrants.Add(new DeveloperGrant("Money", money));
        StartGame(() => SceneObject.FindFirst<HoodView>() != null && SceneObject.FindFirst<BottomBarController>() != null);
        Host.Play(3.0); // the granted money lands
    }

    /// <summary>Quits the way the game does, lets <paramref name="seconds"/> of wall-clock time pass with the game closed and starts it again.</summary>
    private void RelaunchAfter(double seconds)
    {
        // The quit is followed by one step so that the host can act on it before the clock jumps;
        // the time then passes with no game running.
        Engine.App.Quit();
        Host.Step();
        AudioOutput.Current?.Uninstall();
        Clock.Advance(seconds);
        Relaunch();
        Vornik.ResetAllStatics();
        // The art, the audio, the drawing switch and the scenes are tied to one engine, so they
        // are set up again on the new one before Launch starts the game.
        ArtKit.Install(UiSystem.Of(Engine).Sprites, Launcher.ContentDir);
        AudioOutput.Install(Engine, new SilentAudioBackend());
        Engine.DrawFrames = false;
        StartupScenes.Register(Engine.Scenes);
        Launch();
    }

    private void OpenHoodTab()
    {
        var tab = SceneObject.FindAll<NavBarTab>(includeInactive: true).Single(t => t.tabName == TabNames.Hood);
        TapAt(Centre(tab));
        Host.Play(0.5);
    }

    /// <summary>A tap on the building where the hood's camera shows it.</summary>
    private void TapBuilding(Building b)
    {
        // Projects the middle of the building's collider to a window point and taps there. The
        // collider's centre is added as a plain offset, without the building's rotation or scale.
        var camera = WorldCamera.Main!;
        var box = b.Owner.GetComponent<BoxCollider>()!;
        var at = WorldTransform.Of(b.Owner).Position + box.Center;
        Assert.True(camera.WorldToScreen(at, UiSystem.Current.ScreenSize, out var screen));
        TapAt(screen);
    }

    /// <summary>
    /// Counts the log lines that hold both the building's name and a completion. The log lies in
    /// the data folder shared by the runs, so the count covers all launches so far.
    /// </summary>
    private int Completions(string name) =>
        File.ReadLines(Path.Combine(DataDir, "analytics.jsonl")).Count(l => l.Contains($"Progression:MetaUpgrade:{name}:", StringComparison.Ordinal) && l.Contains(":Complete", StringComparison.Ordinal));

    [Fact]
    public void TheHoodTabShowsTheBuildingsLabelsOverThemAndHidesTheTree()
    {
        Launch();
        OpenHoodTab();
        Assert.True(View.IsShown);
        var labels = SceneObject.FindAll<WorldCanvas>().Where(c => c.Owner.Name.EndsWith("Label", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, labels.Count);
        // A frame that draws nothing places no world canvas: place them as the window's frame would.
        foreach (var l in labels) l.Place(UiSystem.Current.ScreenSize);
        Assert.All(labels, l => Assert.True(l.Visible, l.Owner.Name + " is not visible"));
        var tree = SceneObject.FindAll<Canvas>(includeInactive: true).Single(c => c.Owner.Name == "FamilyTreeCanvas");
        // The tree's canvas still exists; hidden here means that it is not among the layers the UI
        // works with.
        Assert.DoesNotContain(tree, UiSystem.Current.Layers);
        Assert.Equal(GameMode.Hood, StatsManager.Instance.gameMode);
    }

    [Fact]
    public void TimersFinishOnceWhileTheGameIsClosedCutsStillCountAndAClaimIsNotReadyAMinuteAfterIt()
    {
        Launch(money: 300_000f);
        OpenHoodTab();
        var pizza = Get(BusinessKind.PizzaRestaurant);
        var barber = Get(BusinessKind.Barber);
        var club = Get(BusinessKind.NightClub);
        var shop = (GunShop)Get(BusinessKind.GunShop);
        var bank = Get(BusinessKind.Bank);

        // the pizzeria by taps: its panel, build, the gem skip; then an upgrade left running
        TapBuilding(pizza);
        Assert.True(PanelOf(pizza).IsOpen);
        var money = SaveData.Money;
        TapAt(Centre(InPanel<ConstructPanel>(pizza).button!));
        Assert.True(pizza.Constructable.IsInConstruction);
        // Compared to whole units, after a build price of 2000.
        Assert.Equal(money - 2000f, SaveData.Money, 0);
        Host.Step();
        TapAt(Centre(InPanel<ConstructPanel>(pizza).gemButton!.button!));
        Host.Step();
        Assert.True(pizza.IsConstructed);
        Assert.Equal(97, SaveData.Gem);
        pizza.Upgrade();
        Assert.True(pizza.Upgradeable.IsInUpgrade);

        // the others started and left running; a member in training, a search under way
        barber.Construct();
        club.Construct();
        shop.Construct();
        // The gun shop and the bank are finished by hand, as the shop has to stand before a member
        // can train in it; the barber and the club are left to finish while the game is closed.
        shop.Constructable.CompleteTimer();
        bank.Construct();
        bank.Constructable.CompleteTimer();
        Host.Step();
        // Kept for its id, which is what links the training slot and the family member to the same
        // person after the relaunch.
        var trainee = SelectPersonPanel.Eligible(TreeManager.Instance.persons).First();
        shop.slots[0].Train(trainee);
        var search = SceneObject.FindFirst<SearchFamilyCrew>(includeInactive: true)!;
        search.StartSearch();
        Assert.True(search.IsSearching, $"money {SaveData.Money}, price {search.priceFormula?.Amount}, timer {search.currentTimer?.State}, {string.Join(" / ", Logged.Entries.Where(e => e.Message.Contains("search", StringComparison.OrdinalIgnoreCase)).Select(e => e.Message))}");

        RelaunchAfter(8 * 3600);
        Host.Play(1.0);
        pizza = Get(BusinessKind.PizzaRestaurant);
        barber = Get(BusinessKind.Barber);
        club = Get(BusinessKind.NightClub);
        shop = (GunShop)Get(BusinessKind.GunShop);
        Assert.Equal(2, pizza.Upgradeable.level);
        Assert.True(barber.IsConstructed && club.IsConstructed);
        Assert.False(barber.IsBusy || club.IsBusy || pizza.IsBusy);
        // Each finished timer must be logged once. The restaurant has two, its build and its
        // upgrade to level 2; the other four have only their build. A timer completed again on
        // loading would raise its count.
        foreach (var name in new[] { "PizzaRestaurant", "Barber", "NightClub", "GunShop", "Bank" }) Assert.Equal(name == "PizzaRestaurant" ? 2 : 1, Completions(name));
        Assert.Equal(TrainingState.Done, shop.slots[0].State);
        Assert.Equal(trainee.Id, shop.slots[0].Person!.Id);
        search = SceneObject.FindFirst<SearchFamilyCrew>(includeInactive: true)!;
        Assert.True(search.IsComplete);

        // the hood's tab, selected through the bar
        BottomBarController.Instance.SelectByName(TabNames.Hood);
        Host.Play(0.5);
        Assert.True(View.IsShown);

        // the finished training is claimed onto the member; a found candidate joins once and the search starts over
        var iq = shop.slots[0].Person!.StatSheet.IQPower;
        shop.slots[0].Claim();
        Assert.Equal(iq + shop.slots[0].statSheet.IQPower, TreeManager.Instance.GetPerson(trainee.Id)!.StatSheet.IQPower);
        var family = TreeManager.Instance.persons.Count;
        var choice = SceneObject.FindFirst<MemberSelectionList>(includeInactive: true)!;
        // The candidate list sits under an inactive parent, so it is switched on and given a frame
        // before a candidate is picked.
        choice.Owner.Parent!.SetActive(true);
        Host.Step();
        choice.Select(choice.memberSelectionUIs.First(c => !c.isVIP));
        choice.selectButton!.Click();
        // The second click comes in the same frame as the first; the family may still grow by only
        // one.
        choice.selectButton.Click();
        Assert.Equal(family + 1, TreeManager.Instance.persons.Count);
        Assert.Null(search.currentTimer);
        Assert.False(choice.Owner.Parent.ActiveSelf);

        // each ready claim pays once, from the claim button over its building (a second press pays nothing)
        var claims = SceneObject.FindAll<TimedClaimableUI>().ToList();
        Assert.Equal(3, claims.Count);
        var paid = 0;
        foreach (var ui in claims)
        {
            Assert.True(ui.timedClaimable!.IsCompleted, ui.Name + " is not ready after 8 h");
            // Attached after the ready check, so it counts only claims made here. Each button is
            // tapped and then Claim is called directly: three payments for six attempts show that
            // the second attempt pays nothing.
            ui.timedClaimable.OnClaimed.Add(() => paid++);
            TapAt(Centre(ui.claimButton!.GetComponent<Button>()!));
            ui.Claim();
        }
        Assert.Equal(3, paid);
        Assert.All(claims, ui => Assert.False(ui.timedClaimable!.IsCompleted));

        // a long upgrade cut by an ad's worth of time before the game closes
        club.Upgradeable.SetLevel(5);
        club.Upgrade();
        Assert.Equal(375f, club.Upgradeable.UpgradeDuration);
        // Cuts 375 seconds down to 35. The 60 seconds away then finish the upgrade, but only if
        // the cut was saved; without it 315 seconds would remain and the level would stay at 5.
        InPanel<ConstructionPanel>(club).ReduceConstructionDuration(340f);
        Host.Step();

        RelaunchAfter(60);
        Host.Step();
        club = Get(BusinessKind.NightClub);
        Assert.Equal(6, club.Upgradeable.level);
        Assert.All(SceneObject.FindAll<TimedClaimable>(), c => Assert.False(c.IsClaimable(), c.Name + " is ready a minute after its claim"));
        // One more second of play, to catch a claim handed out shortly after the launch and not in
        // its first frame.
        Host.Play(1.0);
        Assert.All(SceneObject.FindAll<TimedClaimable>(), c => Assert.False(c.IsCompleted, c.Name + " was handed out on launch"));
    }
}
