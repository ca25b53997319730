/*
 * Tests the card album from a single slot up to the hub, a set's page and the card inspector. Most
 * tests boot the collection, give shards or load saved state, select the album tab and read what
 * the screens show. The hub opens set pages as popups, and a page opens the inspector for one of
 * its cards. State changed behind an open screen is checked after leaving the tab and coming back,
 * which draws the hub again.
 */
using Kelmon.Host.Core;
using KelmonGame.BottomBar;
using KelmonGame.CollectionSystem;
using KelmonGame.Pause;
using static Kelmon.Game.Tests.Collection.CardFixtures;

namespace Kelmon.Game.Tests.Collection.Album;

public class AlbumScreenTests : CollectionTest
{
    // card, shards: progress text, duplicate counter ("" for none), artwork shown
    [Theory]
    [InlineData("character", 7, "7 / 10", "", false)]
    [InlineData("character", 12, "", "+11", true)]
    [InlineData("character", 0, "0 / 10", "", false)]
    [InlineData("set", 0, "0 / 1", "", false)]
    [InlineData("set", 1, "", "", true)]
    [InlineData("set", 3, "", "+2", true)]
    public void ACardSlotShowsProgressWhileLockedAndDuplicatesOnceUnlocked(string kind, int shards, string progress, string duplicates, bool artwork)
    {
        // A character card unlocks at 10 shards and a set card at 1. Once unlocked, the counter
        // shows the shards less one for both kinds, so 12 gives +11 and 3 gives +2, and it is
        // hidden when that leaves zero.
        var card = kind == "character" ? (CardSO)Character("Rocco") : Card("Gin");
        BootCollection(AlbumOf(new[] { Set("S", card) }, card is CharacterCardSO c ? new[] { c } : null));
        if (shards > 0) Collection.AddShard(card.key, shards);
        var slot = AlbumScreenBuilder.BuildSlot(new SceneObject("Slot"));
        slot.Initialize(card, null);

        Assert.Equal(progress, slot.shardProgressText!.Text);
        Assert.Equal(duplicates != "", slot.shardCountParent!.ActiveSelf);
        if (duplicates != "") Assert.Equal(duplicates, slot.shardCountText!.Text);
        Assert.Equal(artwork, slot.artworkImage!.Owner.ActiveSelf);
        Assert.Equal(!artwork, slot.lockOverlay!.Owner.ActiveSelf);
        Assert.Equal(artwork, slot.starsParent!.ActiveSelf);
    }

    /// <summary>
    /// Two unseen set cards cause one change notice on the first visit and none on the second. The
    /// unseen character card stays, as this tab shows only sets, and the hub holds the pause just
    /// while its tab is selected.
    /// </summary>
    [Fact]
    public void OpeningTheAlbumTabMarksNewSetCardsSeenOnceAndHoldsThePauseWhileShown()
    {
        BootCollection();
        Collection.OnLoad("""{ "unseenSetCardKeys": ["JazzBand", "Tugboat"], "unseenCharacterCardKeys": ["Rocco"] }""");
        var changes = 0;
        Collection.OnUnseenCardsChanged += () => changes++;

        Select(TabNames.Album);
        Select(TabNames.FamilyTree);
        Select(TabNames.Album);

        Assert.Equal(1, changes);
        Assert.False(Collection.HasUnseenSetCards);
        Assert.True(Collection.HasUnseenCharacterCards);
        Assert.True(PauseManager.IsHeldBy(Cards.AlbumHub.Owner));
        Select(TabNames.FamilyTree);
        Assert.False(PauseManager.IsHeldBy(Cards.AlbumHub.Owner));
    }

    [Fact]
    public void TheHubListsEverySetWithItsProgressAndTheAllSetsRewardComesBackWithANewVersion()
    {
        BootCollection();
        Collection.AddShard("JazzBand", 1);
        Collection.AddShard("Tugboat", 1);
        Select(TabNames.Album);
        var hub = Cards.AlbumHub;

        Assert.Equal(new[] { "Speakeasy", "Waterfront", "Racket" }, hub.Entries.Keys.Select(s => s.setKey));
        // Two different cards of fifteen are unlocked, and only one of them belongs to the first
        // set, hence 2/15 here and 1 / 5 there.
        Assert.Equal("2/15", hub.totalProgressText!.Text);
        Assert.Equal("1 / 5", hub.GetEntry(Collection.AllSets[0])!.progressText!.Text);
        Assert.True(hub.completeDescriptionText!.Owner.ActiveSelf);
        Assert.True(hub.rewardsContainer!.Owner.ActiveSelf);
        Assert.Equal(3, hub.rewardsContainer.Owner.Children.Count);

        // The reward counts as claimed while the saved version matches the current one. Raising
        // the current version to 1 makes it claimable again without touching the save.
        Collection.OnLoad("""{ "claimedAllSetsRewardVersion": 0 }""");
        Select(TabNames.FamilyTree);
        Select(TabNames.Album);
        Assert.True(hub.allRewardsClaimedLabel!.ActiveSelf);
        Assert.False(hub.rewardsContainer.Owner.ActiveSelf);

        Collection.allSetsRewardVersion = 1;
        Select(TabNames.FamilyTree);
        Select(TabNames.Album);
        Assert.False(hub.allRewardsClaimedLabel.ActiveSelf);
        Assert.True(hub.rewardsContainer.Owner.ActiveSelf);
    }

    /// <summary>
    /// The second banner tap is dropped and not queued, so no other page waits behind the first.
    /// </summary>
    [Fact]
    public void TwoQuickBannerTapsOpenOnlyTheFirstSetsPageWhichPagesWithoutPassingTheEnds()
    {
        BootCollection();
        Select(TabNames.Album);
        var hub = Cards.AlbumHub;
        var sets = Collection.AllSets;

        hub.GetEntry(sets[1])!.Tap();
        hub.GetEntry(sets[2])!.Tap();
        var page = hub.collectionBookUI!;
        Assert.Equal(CollectionSetsHubUI.SetPageKey, Popups.CurrentPopupKey);
        Assert.Empty(Popups.QueuedPopupKeys);
        Assert.Same(sets[1], page.CurrentSet);
        Assert.Equal(5, page.Entries.Count);

        page.nextButton!.Click();
        // One click too many: the page is already at the last set and must stay there. The third
        // click back does the same at the first set.
        page.nextButton.Click();
        Assert.Same(sets[2], page.CurrentSet);
        Assert.False(page.nextButton.Interactable);
        page.prevButton!.Click();
        page.prevButton.Click();
        page.prevButton.Click();
        Assert.Same(sets[0], page.CurrentSet);
        Assert.False(page.prevButton.Interactable);

        // inspecting the last card: no next, and a swipe forward there changes nothing
        var last = sets[0].cards[^1];
        page.GetEntry(last)!.Tap();
        var inspect = page.cardInspectUI!;
        Assert.True(inspect.Owner.ActiveSelf);
        Assert.Equal(4, inspect.CurrentIndex);
        Assert.False(inspect.nextButton!.Interactable);
        // Called directly because a swipe does not go through the disabled button, so the
        // inspector needs its own limit at index 4, the last of five cards.
        inspect.Forward();
        Assert.Equal(4, inspect.CurrentIndex);
        Assert.Same(sets[0], page.CurrentSet);
    }

    [Fact]
    public void ASetPageShowsTheClaimedLabelAndNoPreviewsOnceTheSetsRewardIsPaid()
    {
        BootCollection();
        var speakeasy = Collection.AllSets[0];
        foreach (var card in speakeasy.cards) Collection.AddShard(card.key, 1);
        Collection.ClaimSetReward(speakeasy);
        Select(TabNames.Album);

        Cards.AlbumHub.OpenSetPage(speakeasy);
        // The page is closed and opened again so that the checks meet a second drawing of it,
        // where previews from the first could have been left behind.
        Popups.CurrentPopupObject!.GetComponent<KelmonGame.Popups.Popup>()!.Close();
        Cards.AlbumHub.OpenSetPage(speakeasy);

        Host.Step();
        var page = Cards.AlbumHub.collectionBookUI!;
        Assert.True(page.rewardClaimedLabel!.ActiveSelf);
        Assert.False(page.rewardsContainer!.Owner.ActiveSelf);
        Assert.Empty(page.rewardsContainer.Owner.Children);
        Assert.False(page.completeDescriptionText!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The cards lie on a circle of radius 300 around a point 200 below the origin. The middle one
    /// sits at -200 + 300 = 100; the outer ones, turned by 15 degrees, at 300 sin 15 = 77.6 to the
    /// side and -200 + 300 cos 15 = 89.8 up. The left card tilts by the positive angle.
    /// </summary>
    [Fact]
    public void TheFanOfThreeCardsTurnsThemByTheAngleStepAroundTheMiddleOne()
    {
        var places = CardFanLayoutGroup.Fan(3, 15f, 300f, -200f, 1f);

        Assert.Equal(new[] { (-77.6f, 89.8f, 15f), (0f, 100f, 0f), (77.6f, 89.8f, -15f) },
            places.Select(p => (MathF.Round(p.Position.X, 1), MathF.Round(p.Position.Y, 1), p.Tilt)));
        // The tighter side decides: 200 / 400 gives 0.5, while the height would fit. An area
        // without size gives 1, where the same division would shrink the cards to nothing.
        Assert.Equal(0.5f, CardFanLayoutGroup.FitScale(new(400f, 100f), new(200f, 300f)));
        Assert.Equal(1f, CardFanLayoutGroup.FitScale(new(100f, 100f), new(0f, 0f)));
    }

    /// <summary>
    /// Steps the host once after the choice, so the tab's screens have had a frame before they are
    /// checked.
    /// </summary>
    private void Select(string tab)
    {
        BottomBarController.Instance.SelectByName(tab);
        Host.Step();
    }
}
