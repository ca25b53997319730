using System.Numerics;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.BottomBar;
using KelmonGame.EventSystem;

namespace Kelmon.Game.Tests.Navigation.BottomBar;

public class BottomBarTests : BottomBarTest
{
    [Fact]
    public void TheStartTabIsSelectedAndItsFirstChangeHasNoPreviousName()
    {
        var changes = new List<(string?, string?)>();
        // The start tab is selected during Boot, so a listener added afterwards would miss the
        // change from null to "FamilyTree". The built callback subscribes in time.
        Boot(built: () => BottomBarController.OnTabChanged += (a, b) => changes.Add((a, b)));
        Assert.Equal("FamilyTree", Bar.CurrentTab);
        Assert.True(T("FamilyTree").IsSelected);
        Assert.Equal(new (string?, string?)[] { (null, "FamilyTree") }, changes);
        // selecting the current tab again changes nothing
        T("FamilyTree").Owner.GetComponent<Button>()!.Click();
        Assert.Single(changes);
    }

    [Fact]
    public void ASelectionRaisesItsEventsInOrder()
    {
        // Level 3 meets the needs of both Map (2) and Hood (3).
        Prefs.SetInt("Level", 3);
        // The rule matters here only because it makes Map a target: consuming a target's badge is
        // what puts "dialog" into the expected list. No time is played, so the rule itself does
        // not fire and the badge is set by hand.
        Boot(look: new BottomBarLook { Id = "look", idleRules = { new IdleAlertRule { sourceTab = "Hood", targetTabs = { "Map" } } } });
        // Drops what the start selection recorded, so the list holds only what the tap causes.
        Calls.Clear();
        var map = T("Map");
        var family = T("FamilyTree");
        map.OnClicked += () => Calls.Add("clicked Map");
        map.OnSelected += () => Calls.Add("selected Map");
        family.OnDeselected += () => Calls.Add("deselected FamilyTree");
        BottomBarController.OnAlertConsumed += n => Calls.Add("consumed " + n);
        BottomBarController.OnTabExited += n => Calls.Add("exited " + n);
        BottomBarController.OnTabEntered += n => Calls.Add("entered " + n);
        BottomBarController.OnTabChanged += (a, b) => Calls.Add($"changed {a} {b}");
        EventManager.StartListening(BottomBarController.OnNavBarTabChangedEvent, (string n) => Calls.Add("bus " + n));

        Bar.SetAlert("Map", true);
        Assert.True(map.IsAlertShowing);
        map.Owner.GetComponent<Button>()!.Click();

        // The previous tab comes first in the list, so it is deselected before the new one is selected.
        Assert.Equal(new[]
        {
            "clicked Map", "deselected FamilyTree", "sound select_navbar", "selected Map", "dialog", "consumed Map",
            "exited FamilyTree", "entered Map", "changed FamilyTree Map", "bus Map", "haptic",
        }, Calls);
        Assert.False(map.IsAlertShowing);
        Assert.Equal("Map", Bar.CurrentTab);

        Calls.Clear();
        // Tapping the tab that is already current still reports the click and gives the haptic,
        // but no select, exit, enter or change event and no sound.
        map.Owner.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { "clicked Map", "haptic" }, Calls);
    }

    /// <summary>
    /// Level -1 stands for a preference that was never written. It must behave like level 1: Album,
    /// which needs 1, is open and Map, which needs 2, is locked. Levels 2 and 3 sit exactly on the
    /// limits of Map and Hood, so a tab opens at its needed level, not one above.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void TabsUnlockWithThePlayersLevel(int level, bool map, bool hood)
    {
        if (level >= 0) Prefs.SetInt("Level", level);
        Boot(GameTabs.Append(Tab("Album", 1, order: 40)));
        Assert.Equal(!map, T("Map").IsLocked());
        Assert.Equal(!hood, T("Hood").IsLocked());
        Assert.False(T("Album").IsLocked());
        Assert.Equal(!map, T("Map").lockPanel!.ActiveSelf);
        Assert.Equal(map ? new BottomBarLook().DefaultIcon : new BottomBarLook().LockedIcon, T("Map").icon!.Color);

        T("Map").Owner.GetComponent<Button>()!.Click();
        Assert.Equal(map ? "Map" : "FamilyTree", Bar.CurrentTab);
    }

    [Fact]
    public void ALevelUpRefreshesTheLockButBringsNoBadgeBack()
    {
        Boot();
        var map = T("Map");
        // A badge asked for on a locked tab is dropped rather than remembered: it is not showing
        // now, and it is still not showing after the level-up below. It has to be set again once
        // the tab is open.
        Bar.SetAlert("Map", true);
        Assert.False(map.IsAlertShowing);
        Assert.True(map.lockPanel!.ActiveSelf);

        Prefs.SetInt("Level", 2);
        // Writing the preference does not by itself tell the tab anything; the event makes it read
        // the level again and refresh the lock panel and icon.
        EventManager.TriggerEvent(NavBarTab.LevelUpEvent);
        Assert.False(map.lockPanel.ActiveSelf);
        Assert.Equal(Kelmon.Host.Rendering.Color.White, map.icon!.Color);
        Assert.False(map.IsAlertShowing);

        Bar.SetAlert("Map", true);
        Assert.True(map.IsAlertShowing);
        // The current tab takes no badge, even though it is unlocked.
        Bar.SetAlert("FamilyTree", true);
        Assert.False(T("FamilyTree").IsAlertShowing);
        Bar.SetAlert("Map", false);
        Assert.False(map.IsAlertShowing);
        // A name without a tab must be ignored, so this passes as long as nothing is thrown.
        Bar.SetAlert("Nowhere", true);
    }

    [Fact]
    public void TappingALockedTabPopsItsLockPopupForTwoSeconds()
    {
        Boot();
        Calls.Clear();
        var popup = T("Map").lockPopup!;
        Assert.Equal(Vector2.Zero, popup.Scale);

        Assert.False(popup.Owner.ActiveSelf);
        T("Map").Owner.GetComponent<Button>()!.Click();
        // Timeline after the tap: open by 0.2 s, still at full scale at 2.2 s, and shrunk to zero
        // by 2.4 s.
        Host.Play(0.2);
        Assert.Equal(1f, popup.Scale.X, 2);
        Assert.True(popup.Owner.ActiveSelf);
        Host.Play(2.0);
        Assert.Equal(1f, popup.Scale.X, 2);
        Host.Play(0.2);
        Assert.Equal(0f, popup.Scale.X, 2);
        // The object is switched off after the scale has reached zero, so one more frame is run
        // before checking it.
        Host.Step();
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal("FamilyTree", Bar.CurrentTab);
        Assert.Empty(Calls); // no tab event, no haptic
    }

    [Fact]
    public void ASecondTapRestartsThePopupSoItClosesTwoSecondsAfterTheLastPopUp()
    {
        Boot();
        var popup = T("Hood").lockPopup!;
        var button = T("Hood").Owner.GetComponent<Button>()!;
        button.Click();
        Host.Play(1.5);
        button.Click();
        // The second tap comes at 1.5 s, so this check falls at 3.65 s. Without a restart the
        // popup would have closed by 2.4 s. Played 0.3 s further, to 3.95 s, it has to be closed.
        Host.Play(0.2 + 2.0 - 0.05);
        Assert.True(popup.Scale.X > 0.5f, $"still open: {popup.Scale.X}");
        Host.Play(0.3);
        Assert.Equal(0f, popup.Scale.X, 2);
    }

    [Fact]
    public void WhileAFocusPanRunsUnlockedTapsWaitButLockedTapsStillPop()
    {
        Prefs.SetInt("Level", 2);
        Boot();
        // Focusing holds back only the tap on an unlocked tab: Map stays unselected, while locked
        // Hood still pops its popup. SelectByName is not held back and selects Map at once.
        Focusing = true;
        T("Map").Owner.GetComponent<Button>()!.Click();
        Assert.Equal("FamilyTree", Bar.CurrentTab);
        T("Hood").Owner.GetComponent<Button>()!.Click();
        Host.Play(0.25);
        Assert.Equal(1f, T("Hood").lockPopup!.Scale.X, 2);
        Bar.SelectByName("Map");
        Assert.Equal("Map", Bar.CurrentTab);
        Bar.SelectByName("Nowhere");
        Assert.Equal("Map", Bar.CurrentTab);
    }

    [Fact]
    public void IdleTimeOnATabRaisesBadgesOnItsTargetsAndTheirConsumptionAsksForADialog()
    {
        Prefs.SetInt("Level", 3);
        var look = new BottomBarLook
        {
            Id = "look",
            idleRules = { new IdleAlertRule { sourceTab = "FamilyTree", thresholdSeconds = 60, targetTabs = { "Map", "Hood" } } },
        };
        Boot(look: look);
        // 59.5 s is just short of the 60 s threshold; the 0.6 s that follow bring it to 60.1 s.
        Host.Play(59.5);
        Assert.False(T("Map").IsAlertShowing);
        Host.Play(0.6);
        Assert.True(T("Map").IsAlertShowing);
        Assert.True(T("Hood").IsAlertShowing);

        // The engine's time scale stops the timer (a full-screen ad).
        Bar.SetAlert("Map", false);
        Bar.SetAlert("Hood", false);
        Engine.Time.TimeScale = 0f;
        Host.Play(120);
        Assert.False(T("Map").IsAlertShowing);
        Engine.Time.TimeScale = 1f;
        // The 120 s at scale 0 counted for nothing, so a full threshold has to pass again. Both
        // badges were taken down by hand, which means that Map's can be back only because the rule
        // fired a second time.
        Host.Play(60.1);
        Assert.True(T("Map").IsAlertShowing);

        T("Map").Owner.GetComponent<Button>()!.Click();
        Assert.Equal(1, DialogRequests);
        // Leaving the source tab ends its rule; entering a target without a badge asks for nothing.
        Host.Play(200);
        // Hood's badge went up together with Map's and is still there after the 200 s, so entering
        // Hood makes the second request. The later return to Map finds no badge and leaves the
        // count at 2.
        T("Hood").Owner.GetComponent<Button>()!.Click();
        Assert.Equal(2, DialogRequests);
        T("FamilyTree").Owner.GetComponent<Button>()!.Click();
        T("Map").Owner.GetComponent<Button>()!.Click();
        Assert.Equal(2, DialogRequests);
    }

    [Fact]
    public void WithoutADialogRequestNoIdleRuleFires()
    {
        // Map is unlocked and 5 s are played against a threshold of 1 s, so neither the lock nor
        // the time can explain the missing badge. Only the unset dialog request is left.
        Prefs.SetInt("Level", 3);
        var look = new BottomBarLook
        {
            Id = "look",
            idleRules = { new IdleAlertRule { sourceTab = "FamilyTree", thresholdSeconds = 1, targetTabs = { "Map" } } },
        };
        Boot(look: look, dialogs: false);
        Host.Play(5);
        Assert.False(T("Map").IsAlertShowing);
    }

    [Fact]
    public void AListenerOfTheCurrentTabIsToldAtStart()
    {
        var seen = new List<string>();
        Boot();
        // The listener is created after Boot, when the start tab's events have already gone out.
        // Its "enter" therefore comes from looking at the current tab when it starts, and no "any"
        // goes with it.
        var listener = new Kelmon.Host.Core.SceneObject("listener").AddComponent<NavBarTabListener>();
        listener.targetTabName = "FamilyTree";
        listener.OnEnter += () => seen.Add("enter");
        listener.OnExit += () => seen.Add("exit");
        listener.OnAnyTabChanged += n => seen.Add("any " + n);
        Host.Step();
        Prefs.SetInt("Level", 2);
        Bar.SelectByName("Map");
        // An inactive listener hears nothing: the return to its own target tab adds neither
        // "enter" nor "any FamilyTree".
        listener.Owner.SetActive(false);
        Bar.SelectByName("FamilyTree");
        Assert.Equal(new[] { "enter", "exit", "any Map" }, seen);
    }
}
