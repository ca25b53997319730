/*
 * Plays the tutorials, the pack tutorial's bar and the shop mark in the launched game, starting
 * from chosen save values. Classes pass those values to the SeededLaunchTest constructor, and
 * StartGame then takes the condition that tells when the game is ready. Between taps, Host.Play
 * and PlayUntil move the game on, because a button or step may appear only after some frames. The
 * tutorial tests finish by checking that no pause, camera focus or logged error is left over.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.ChoicePanels;
using KelmonGame.CollectionSystem;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.TutorialSystem;

namespace Kelmon.App.Tests;

/// <summary>The tutorials of a first run and the pack tutorial's bar, played in the game's own scenes through taps at window points.</summary>
public class FirstRunTutorialTests() : SeededLaunchTest(new Dictionary<string, string> { ["WelcomeCompleted"] = "0", ["Tutorial"] = "0" })
{
    private TutorialManager Tutorials => TutorialManager.Instance;

    // Checks what a finished tutorial has to give back: its own running state, the pause held
    // under its requester and the camera focus. The key serves only to name the tutorial in the
    // failure message.
    private void AssertNothingHeldAfter(string key)
    {
        Assert.False(Tutorials.HasActiveTutorial, key + " still runs");
        Assert.False(PauseManager.IsHeldBy(Tutorials.PauseRequester), "the tutorial still holds the pause after " + key);
        Assert.False(TimeController.Instance.isFocusing, "the camera focus is still set after " + key);
    }

    // Waits until the button is active together with its parents before tapping, since a tap at
    // its place while it is hidden would not reach it.
    private void TapNextWhenShown(TutorialSystem overlay)
    {
        PlayUntil(() => overlay.nextButton!.Owner.ActiveInHierarchy, 20);
        TapAt(Centre(overlay.nextButton!));
    }

    // The active index tells how far the run is: 0 at the welcome panel, 1 after Continue, 3 while
    // the dialog is up, 4 once its result is closed, and no active tutorial after the tap on the
    // member.
    [Fact]
    public void AScriptedFirstRunCompletesMainByTapsAndLeavesNoPauseOrFocus()
    {
        StartGame(() => TutorialManager.TryGetInstance(out var t) && t.HasActiveTutorial);
        var overlay = TutorialSystem.Instance;
        var welcome = SceneObject.FindFirst<WelcomePanel>(includeInactive: true)!;
        Assert.Equal(0, Tutorials.activeTutorialIndex);

        TapAt(Centre(welcome.personalUIs[0]));
        TapAt(Centre(welcome.continueButton!));
        Assert.Equal(1, Tutorials.activeTutorialIndex);
        TapNextWhenShown(overlay);

        // The step after it brings the first dialog; the player answers it and reads the result.
        var main = SceneObject.FindFirst<QAEventSystemMain>()!;
        var view = (QAEventRendererBase)main.renderer!;
        // An open view is not enough: FirstAffordable returns null while no answer can be paid
        // for, and the tap below needs one.
        PlayUntil(() => view.IsOpen && ScriptedDialogPlayer.FirstAffordable(view) != null, 20);
        Assert.Equal(3, Tutorials.activeTutorialIndex);
        Assert.True(overlay.cursor!.ActiveSelf);
        TapAt(Centre(ScriptedDialogPlayer.FirstAffordable(view)!));
        PlayUntil(() => view.rewardPanel!.ActiveSelf, 10);
        // Reading the result must not move the tutorial on. After a second with the panel open the
        // index is still 3, and only the tap on ResultContinue takes it to 4.
        Host.Play(1.0);
        Assert.Equal(3, Tutorials.activeTutorialIndex);
        TapAt(Centre(view.rewardPanel!.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ResultContinue")));
        PlayUntil(() => Tutorials.activeTutorialIndex == 4, 5);

        // The hand points at a member; a tap on the node opens the profile and ends the tutorial.
        Host.Play(0.5);
        var node = PersonNodes.Of(TreeManager.Instance.persons[2])!;
        TapAt(Centre(node));
        PlayUntil(() => !Tutorials.HasActiveTutorial, 5);
        Assert.True(SaveData.IsTutorialFinished);
        AssertNothingHeldAfter("Main");
        Assert.Empty(Errors);
    }
}

/// <summary>
/// Base of the pack bar tests. It seeds the reward as not yet given and the count of answered
/// dialogs, written with the invariant culture so that the saved text does not depend on the
/// machine's settings.
/// </summary>
public class PackTutorialBarTests(int answered) : SeededLaunchTest(new Dictionary<string, string>
{
    ["PackTutorialRewardGiven"] = "0", ["RandomEventIndexKey"] = answered.ToString(System.Globalization.CultureInfo.InvariantCulture),
})
{
    // Looked up again at each use, so after a relaunch it finds the new game's bar and not the old
    // one. Inactive objects are included because the bar is switched off once its pack is granted.
    protected PackTutorialSlider Bar => SceneObject.FindFirst<PackTutorialSlider>(includeInactive: true)!;

    protected void Start() => StartGame(() => SceneObject.FindFirst<PackTutorialSlider>(includeInactive: true) != null);

    // With no popup up the name is null, so this is false.
    protected static bool CompletionShowing => KelmonGame.Popups.PopupManager.Instance.CurrentPopupObject?.Name == PackTutorialSlider.PopupName;
}

public class PackTutorialBarLabelTests() : PackTutorialBarTests(0)
{
    /// <summary>
    /// The label runs to 7 although the bar has 8 nodes. With 3 answered it reads 3/7, and 12 is
    /// held at 7/7.
    /// </summary>
    [Theory]
    [InlineData(3, "3/7")]
    [InlineData(12, "7/7")]
    public void TheLabelCountsAnsweredDialogsUpToTheLastNode(int answered, string expected)
    {
        // Replaces the 0 seeded by the constructor, and must come before Start so that the bar is
        // built from this count.
        SaveData.RandomEventIndex = answered;
        Start();
        Assert.Equal(expected, Bar.questionIndexText!.Text);
        Assert.Equal(8, Bar.nodes.Count);
        // Nodes count from 0, so nodes[2] is the third and is ticked from 3 answers on.
        Assert.Equal(answered >= 3, Bar.nodes[2].checkParent!.ActiveSelf);
        // This bites only in the case of 3 answers, where the fourth node must be unticked. With
        // 12 the second half is false, so the node's state does not matter.
        Assert.False(Bar.nodes[3].checkParent!.ActiveSelf && answered < 4);
        // A full bar at start-up waits for a dialog's close.
        Host.Play(5.0);
        Assert.False(SaveData.PackTutorialRewardGiven);
        Assert.False(CompletionShowing);
        Assert.True(Bar.Owner.ActiveSelf);
    }
}

public class PackTutorialBarPlaceTests() : PackTutorialBarTests(0)
{
    /// <summary>Screen room the bar leaves under the starting family's last row, in pixels.</summary>
    private const float Clearance = 20f;

    /// <summary>
    /// Works on screen rectangles in which y grows downwards. The bar must start at least 20 pixels
    /// below the lowest visible part of the tree and end no lower than the top of the tab bar.
    /// </summary>
    [Fact]
    public void ThePackBarSitsClearUnderTheStartingFamilysLastRowAndAboveTheTabBar()
    {
        Start();
        Host.Play(1.0);
        var bar = RectTransform.Of(Bar.Owner).ScreenRect;
        var tree = SceneObject.FindFirst<KelmonGame.TreeSystem.FamilyTreeRenderer>()!.canvasRoot!;
        // Disabled or fully transparent graphics are left out, as they may reach lower than
        // anything the player sees.
        var drawn = tree.Owner.GetComponentsInChildren<Graphic>()
            .Where(g => g.IsActiveAndEnabled && g.Color.A > 0)
            .Select(g => (g.Owner.Name, Rect: g.RectTransform.ScreenRect))
            .ToList();
        Assert.NotEmpty(drawn);
        // The largest Bottom is the lowest point on the screen; the name is kept for the failure
        // message.
        var lowest = drawn.MaxBy(d => d.Rect.Bottom);
        Assert.True(lowest.Rect.Bottom + Clearance <= bar.Top, $"{lowest.Name} ends at {lowest.Rect.Bottom}, the bar starts at {bar.Top}");

        var tabs = RectTransform.Of(KelmonGame.BottomBar.BottomBarController.Instance.Owner).ScreenRect;
        Assert.True(bar.Bottom <= tabs.Top, $"the bar ends at {bar.Bottom}, the tab bar starts at {tabs.Top}");
        var daily = SceneObject.FindAll<Button>().Single(b => b.Owner.Name == "DailyButton");
        Assert.False(bar.Intersects(RectTransform.Of(daily.Owner).ScreenRect), "the bar covers the Daily button");
    }
}

public class PackTutorialBarRewardTests() : PackTutorialBarTests(7)
{
    /// <summary>
    /// Seven answers fill the bar, but the pack is owed until a dialog closes. The test raises that
    /// close event itself, quits during the celebration, and then checks that the next session pays
    /// exactly once.
    /// </summary>
    [Fact]
    public void AFullBarGrantsItsPackOnceAtADialogsCloseEvenAcrossAQuitMidCelebration()
    {
        Start();
        EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
        Host.Step();
        var q = KelmonGame.Popups.PopupManager.Instance;
        Assert.True(CompletionShowing, $"showing {q.CurrentPopupObject?.Name} {q.CurrentPopupKey} queued {string.Join(",", q.QueuedPopupKeys)} value {Bar.slider!.Value}/{Bar.slider.Max} active {Bar.IsActiveAndEnabled}");
        // A second close while the celebration is showing must not queue another one.
        EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
        Assert.Equal(0, KelmonGame.Popups.PopupManager.Instance.QueuedCount);
        // Half a second in, the reward is not yet marked as given, so a quit at this point still
        // leaves the pack owed.
        Host.Play(0.5);
        Assert.False(SaveData.PackTutorialRewardGiven);

        // The game is killed mid-celebration, after a save.
        Assert.True(Engine.Persist("test"));
        KillAndRelaunch();
        Start();
        Assert.True(Bar.Owner.ActiveSelf);
        // Subscribed after the relaunch, on the new session's manager, so the count covers the
        // packs opened from here on.
        var opened = 0;
        CollectionManager.Instance.OnPackOpened += (_, _, _) => opened++;
        EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
        Host.Play(3.0);
        Assert.True(SaveData.PackTutorialRewardGiven);
        Assert.Equal(1, opened);
        Assert.False(Bar.Owner.ActiveSelf);

        // With the reward marked as given, a further close opens nothing and the count stays at 1.
        EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
        Host.Play(3.0);
        Assert.Equal(1, opened);
    }
}

public class ShopMarkTests : SeededLaunchTest
{
    public static TheoryData<string> ShopOpeners => new() { "store tab", "gem counter" };

    /// <summary>
    /// The mark goes through four states: showing at launch, hidden by opening the shop, showing
    /// again after the first claim because the second tile is still free, and hidden for good once
    /// both are taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShopOpeners))]
    public void OpeningTheShopHidesItsMarkAndEachFreeClaimLooksAgainUntilBothAreTaken(string opener)
    {
        StartGame(() => SceneObject.FindFirst<KelmonGame.WarnIcons.ShopWarnIcon>() != null);
        var mark = SceneObject.FindFirst<KelmonGame.WarnIcons.ShopWarnIcon>()!;
        // The shop is still closed here, so its tiles are found only with inactive objects
        // included.
        var tiles = SceneObject.FindAll<KelmonGame.StoreSystem.DailyTile>(includeInactive: true).ToList();
        Assert.Equal(2, tiles.Count);
        Assert.True(mark.IsShowing);

        // The two openers have different types, so the variable is declared as their common base
        // for Centre to take.
        Component button = opener == "store tab"
            ? SceneObject.FindFirst<KelmonGame.PageButtons.ButtonStore>()!
            : SceneObject.FindFirst<KelmonGame.MoneyPopperSystem.GemDisplay>()!;
        TapAt(Centre(button));
        Host.Play(1.0);
        Assert.True(tiles[0].freeButton!.Owner.ActiveInHierarchy);
        Assert.False(mark.IsShowing);
        TapAt(Centre(tiles[0].freeButton!));
        Host.Play(1.0);
        Assert.False(tiles[0].HasDailyFreeClaim);
        Assert.True(mark.IsShowing);

        TapAt(Centre(tiles[1].freeButton!));
        Host.Play(1.0);
        Assert.False(mark.IsShowing);
    }
}

/// <summary>
/// The finish flag is saved under "Tutorial_" plus the tutorial's key. The key here is itself
/// "Tutorial_City", which gives the doubled prefix, while the key "Hood" gives "Tutorial_Hood".
/// </summary>
public class CityTutorialPlayTests() : SeededLaunchTest(new Dictionary<string, string> { ["Level"] = "2", ["Tutorial_Tutorial_City"] = "0" })
{
    [Fact]
    public void TheCityTutorialOpensTheMapShowsTheRivalAndClosesWithNoPauseOrFocusLeft()
    {
        StartGame(() => TutorialManager.TryGetInstance(out var t) && t.tutorialKey == "Tutorial_City");
        var tutorials = TutorialManager.Instance;
        var overlay = TutorialSystem.Instance;
        void Next()
        {
            PlayUntil(() => overlay.nextButton!.Owner.ActiveInHierarchy, 20);
            TapAt(Centre(overlay.nextButton!));
        }

        Next();
        Host.Play(1.0);
        Assert.Equal(1, tutorials.activeTutorialIndex);
        TapAt(Centre(TutorialTarget.Find("BottomBar/Map")!));
        // The tap on the Map tab carries the index from 1 to 3, so the wait is for 3 and not for
        // the next number.
        PlayUntil(() => tutorials.activeTutorialIndex == 3, 10);
        Assert.Equal(KelmonGame.BottomBar.TabNames.Map, KelmonGame.BottomBar.BottomBarController.Instance.CurrentTab);
        // the rival's step holds the game and spotlights the rival once the camera is there
        PlayUntil(() => PauseManager.IsHeldBy(tutorials.PauseRequester) && overlay.irisShotObject!.ActiveSelf, 10);
        Next();
        PlayUntil(() => !tutorials.HasActiveTutorial, 10);

        Assert.True(SaveData.GetTutorialFinish("Tutorial_City"));
        Assert.False(PauseManager.IsHeldBy(tutorials.PauseRequester));
        // The check above covers only the tutorial's own requester; a count of 0 shows that nobody
        // else holds a pause either.
        Assert.Equal(0, PauseManager.Instance!.RequestCount);
        Assert.False(TimeController.Instance.isFocusing);
        Assert.Empty(Errors);
    }
}

public class HoodTutorialPlayTests() : SeededLaunchTest(new Dictionary<string, string> { ["Level"] = "3", ["Tutorial_Hood"] = "0" })
{
    // The map's touch input is the extra thing this tutorial borrows: it is off while the tutorial
    // runs and must be on again at the end, along with the released pause and camera focus.
    [Fact]
    public void TheHoodTutorialWalksTheMapAHoodsProfileAndTheCountersAndGivesEverythingBack()
    {
        StartGame(() => TutorialManager.TryGetInstance(out var t) && t.tutorialKey == "Hood");
        var tutorials = TutorialManager.Instance;
        var touch = KelmonGame.City.CameraMover.Instance.touchInput!;
        Assert.False(touch.ActiveSelf);

        TapAt(Centre(TutorialTarget.Find("BottomBar/Map")!));
        Host.Play(1.5);
        Assert.Equal(KelmonGame.BottomBar.TabNames.Map, KelmonGame.BottomBar.BottomBarController.Instance.CurrentTab);
        TapAt(Centre(TutorialTarget.Find(HoodTutorialPanels.CityIconContinue)!));
        var tile = TutorialTarget.Find(PressCityIcon.HoodTileTarget);
        Assert.NotNull(tile);
        // The hood's tile is clicked directly instead of through a window point, and one frame is
        // then enough to reach index 1.
        tile!.Click();
        Host.Step();
        Assert.Equal(1, tutorials.activeTutorialIndex);

        Host.Play(1.5);
        // The cast also checks that the running step is the showcase; any other checker would
        // throw here.
        var showcase = (ResourceShowcase)tutorials.RunningChecker!;
        Assert.Equal(3, showcase.created.Count);
        TapAt(Centre(TutorialTarget.Find(HoodTutorialPanels.ShowcaseContinue)!));
        // The tutorial does not end with the tap on Continue. It is still active two seconds later
        // and has to finish within the next wait.
        Host.Play(2.0);
        Assert.True(tutorials.HasActiveTutorial);
        PlayUntil(() => !tutorials.HasActiveTutorial, 5);

        Assert.True(SaveData.GetTutorialFinish("Hood"));
        Assert.True(touch.ActiveSelf);
        Assert.False(PauseManager.IsHeldBy(tutorials.PauseRequester));
        Assert.False(TimeController.Instance.isFocusing);
        Assert.Empty(Errors);
    }
}
