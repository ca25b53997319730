/*
 * Runs the shipped Album and Dons tutorials and the album tab's badge against the real collection
 * screens, popups and pause. Boot brings up the collection, then a TutorialManager with the
 * recording overlay, and last the triggers, so a start made by a trigger is already being recorded
 * in _started. The tests then act as the player by opening packs, closing popups and tapping
 * targets, and step the host so the tutorial can react. Tests that end a tutorial finish with
 * AssertIdleAndReleased, which looks for a leftover pause or focus.
 */
using System.Reflection;
using Kelmon.Game.Tests.Collection;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.BottomBar;
using KelmonGame.Calendar;
using KelmonGame.CollectionSystem;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>
/// The collection's own screens, the bottom bar and the shipped tutorials, with the triggers and the
/// tab badges of the game scene; the overlay is recorded, the pause is the game's.
/// </summary>
public class CollectionTutorialTests : CollectionTest
{
    private readonly RecordingOverlay _overlay = new();
    private TutorialManager _tutorials = null!;
    private readonly List<string> _started = new();

    /// <summary>
    /// The order matters: the save flag is set before anything boots, the listener is attached
    /// before the triggers exist, and beforeTriggers runs when the collection is ready but no
    /// trigger is there yet. That gap lets a test prepare a state which a trigger finds as it is
    /// enabled.
    /// </summary>
    private void Boot(Action? beforeTriggers = null)
    {
        SaveData.IsTutorialFinished = true;
        BootCollection();
        _tutorials = new SceneObject("Tutorials").AddComponent<TutorialManager>();
        _tutorials.Overlay = _overlay;
        _tutorials.AddTutorials(Assets.All<TutorialData>());
        _tutorials.TutorialStarted += k => _started.Add(k);
        beforeTriggers?.Invoke();
        TutorialScene.Populate(Assets, null, null);
        Host.Step();
    }

    private CardPackSO Pack(string id) => Assets.Get<CardPackSO>(id)!;

    private Popup? ShowingPopup => Popups.CurrentPopupObject?.GetComponent<Popup>();

    private NavBarTab Tab(string name) => BottomBarController.Instance.Find(name)!;

    /// <summary>Handlers still hooked to a target's taps.</summary>
    private static int Handlers(TutorialTarget target) =>
        (typeof(TutorialTarget).GetField("Clicked", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>The tutorial is idle and, once the player is back on the family's tab (the collection's pages hold the pause while open), nothing holds the pause or the focus.</summary>
    private void AssertIdleAndReleased()
    {
        Assert.False(_tutorials.HasActiveTutorial);
        // Asked before the tab changes, so the tutorial's own hold is judged apart from the one
        // the collection's pages take.
        Assert.False(PauseManager.IsHeldBy(_tutorials.PauseRequester));
        BottomBarController.Instance.SelectByName(TabNames.FamilyTree);
        // The holders are read by reflection only to name them in the failure message; the check
        // itself uses RequestCount.
        var holders = (IEnumerable<object>)typeof(PauseManager).GetField("pauseRequesters", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(PauseManager.Instance)!;
        Assert.True(PauseManager.Instance!.RequestCount == 0, "the pause is held by " + string.Join(", ", holders));
        Assert.False(TimeController.Instance.isFocusing);
    }

    [Theory]
    [InlineData("pack-street", "Album", 0.0)]
    [InlineData("pack-family", "Dons", 1.0)]
    [InlineData(null, null, 0.0)]
    public void APackOpeningStartsItsTutorialOnlyOnceThePackScreenHasClosed(string? packId, string? expected, double delay)
    {
        Boot();
        // A null pack stands for an opening without a pack, which must start no tutorial.
        Collection.OpenPack(packId == null ? null : Pack(packId), 5);
        Host.Step();
        // Three seconds is longer than either start delay, so the empty list shows that the open
        // pack screen holds the start back and not the delay.
        Play(3.0);
        Assert.Empty(_started);
        if (packId != null)
        {
            Assert.True(Popups.IsShowingPopup);
            // The pack screen and whatever set popups follow it.
            while (ShowingPopup is { } popup) popup.Close();
        }
        Host.Step();
        if (delay > 0)
        {
            // For the family pack this stops at 0.8 of its 1.0 second delay. The half second below
            // carries it to 1.3, where Dons must have started.
            Play(delay - 0.2);
            Assert.Empty(_started);
        }
        Play(0.5);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _started);
    }

    [Fact]
    public void TheDonsTriggerStartsAtOnceWhenEnabledWithAShardHeld()
    {
        // The shard is added before the triggers are populated, so no pack is opened and no popup
        // closes. The start can only come from the trigger's check of what is already held.
        Boot(() => Collection.AddShard("OldSal", 1));
        Assert.Equal(new[] { "Dons" }, _started);
    }

    [Fact]
    public void TheAlbumTutorialLeadsFromTheTabThroughASetAndACardAndLetsGoOfEverything()
    {
        Boot();
        Assert.Equal(TutorialStartResult.Started, _tutorials.StartTutorial("Album"));
        Host.Step();
        var tab = TutorialTarget.Find("BottomBar/Album")!;
        Assert.True(PauseManager.Instance!.IsPaused);
        tab.Click();
        Host.Step();
        Assert.Equal(1, _tutorials.activeTutorialIndex);

        // The banner belongs to a page the tab tap has just opened, so another frame passes before
        // it is looked up.
        Host.Step();
        var set = Assets.Get<CardSetSO>("set-speakeasy")!;
        var banner = TutorialTarget.Find(ClickCollectionSet.TargetPrefix + set.setKey)!;
        Assert.Same(banner, _overlay.IrisTarget);
        Assert.Contains(banner, _overlay.TapsThrough);
        Assert.False(_overlay.HasNextButton);
        banner.Click();
        // The hook goes with the tap itself, before any time passes, so a second tap on the banner
        // could not advance the tutorial again.
        Assert.Equal(0, Handlers(banner));
        Play(1.0);
        Assert.Equal(2, _tutorials.activeTutorialIndex);

        var book = SceneObject.FindFirst<CollectionBookUI>()!;
        var slot = book.GetEntry(Assets.Get<CardSO>("card-bathtub-gin")!)!;
        // The card is only being shown at this step: its own button is switched off while the
        // spotlight is on it, and must work again once the step ends.
        Assert.False(slot.tapButton!.Interactable);
        Assert.Same(slot.Owner, _overlay.IrisTarget!.Owner);
        _overlay.FinishTyping();
        Assert.True(_overlay.NextButtonShown);
        // The press carries the serial of the step now running, read at the moment of the call.
        _tutorials.NextFromButton(_tutorials.StepSerial);
        Assert.True(slot.tapButton.Interactable);
        Host.Step();
        Host.Step();

        // Finishing also closes the book, so the player is not left on its page with the pause
        // that an open page holds.
        Assert.False(book.Owner.ActiveSelf);
        Assert.True(SaveData.GetTutorialFinish("Album"));
        AssertIdleAndReleased();
    }

    [Fact]
    public void ADonsTutorialClosedWhileItsCardWaitsLeavesTheCardUnhooked()
    {
        Boot();
        _tutorials.StartTutorial("Dons");
        Host.Step();
        TutorialTarget.Find("BottomBar/Characters")!.Click();
        Play(1.0);
        Assert.Equal(1, _tutorials.activeTutorialIndex);
        var card = TutorialTarget.Find(ClickConsigliereCard.TargetPrefix + "OldSal")!;
        // Confirms that the step did hook the card. Without this, the zero after the forced finish
        // would also pass if no hook had ever been made.
        Assert.Equal(1, Handlers(card));

        _tutorials.ForceFinishTutorial("Dons");
        Assert.Equal(0, Handlers(card));
        AssertIdleAndReleased();
    }

    [Fact]
    public void TheAlbumBadgeIsConsumedByTheTabAndComesBackWithANewUnseenCard()
    {
        SaveData.SetTutorialFinish("Album", true);
        Boot();
        var album = Tab(TabNames.Album);
        Assert.False(album.IsAlertShowing);
        Collection.OpenPack(Pack("pack-street"), 5);
        // The badge comes up as soon as the cards are added, while the pack screen has not been
        // closed.
        Assert.True(album.IsAlertShowing);

        var consumed = new List<string?>();
        BottomBarController.OnAlertConsumed += consumed.Add;
        BottomBarController.Instance.SelectByName(TabNames.Album);
        Assert.False(album.IsAlertShowing);
        Assert.Equal(new[] { "Album" }, consumed);

        // Leaving the tab must not bring the badge back, since the visit has already used it up.
        BottomBarController.Instance.SelectByName(TabNames.FamilyTree);
        Assert.False(album.IsAlertShowing);
        // Only cards never held before are unseen; another pack brings some.
        while (!Collection.HasUnseenSetCards) Collection.OpenPack(Pack("pack-street"), 5);
        Assert.True(album.IsAlertShowing);
    }

    [Fact]
    public void TheAlbumBadgeOfALockedTabStaysHiddenWithUnseenCards()
    {
        SaveData.SetTutorialFinish("Album", true);
        // Level 0 is stored before the boot so that the album tab starts out locked. The unseen
        // cards are asserted first, which leaves the lock as the reason the badge is hidden.
        Prefs.SetInt(NavBarTab.LevelKey, 0);
        Boot();
        Collection.OpenPack(Pack("pack-street"), 5);
        Assert.True(Collection.HasUnseenSetCards);
        Assert.False(Tab(TabNames.Album).IsAlertShowing);
    }
}
