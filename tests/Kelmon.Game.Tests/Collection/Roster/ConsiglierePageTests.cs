/*
 * Checks the consigliere page, its roster entries and its detail panel against a booted
 * collection. Each test boots the collection first, puts any shards in through AddShard, OnLoad or
 * a pack, and only then selects the Characters tab, so the page is read as it stands on opening.
 * Select goes through the bottom bar and steps the host before a widget is read. Rocco and OldSal
 * are looked up in the booted collection, so they can be used only after BootCollection.
 */
using KelmonGame.BottomBar;
using KelmonGame.CollectionSystem;
using KelmonGame.Pause;
using Kelmon.Host.Storage;

namespace Kelmon.Game.Tests.Collection.Roster;

public class ConsiglierePageTests : CollectionTest
{
    // shards (of 10 required), unlocked: name, shard text, bar shown, button usable
    [Theory]
    [InlineData(0, "???", "0/10", true, false)]
    [InlineData(7, "Rocco the Counsel", "7/10", true, true)]
    [InlineData(10, "Rocco the Counsel", "10/10", false, true)]
    public void ARosterEntryShowsItsCardByItsShards(int shards, string name, string shardText, bool barShown, bool usable)
    {
        BootCollection();
        // Zero is skipped, so that case reads a card that has had no shard at all, not one given
        // an empty grant.
        if (shards > 0) Collection.AddShard("Rocco", shards);
        Select(TabNames.Characters);
        var entry = Cards.ConsiglierePage.GetEntry(Rocco)!;

        Assert.Equal(name, entry.nameText!.Text);
        Assert.Equal(shardText, entry.shardText!.Text);
        Assert.Equal(barShown, entry.shardSlider!.Owner.ActiveSelf);
        Assert.Equal(usable, entry.Button!.Interactable);
        // Rarity counts from 1 and the colour table from 0, hence the minus one. The locked
        // background belongs to zero shards: at 7 of 10 the card already shows its rarity colour.
        Assert.Equal(shards == 0 ? CardLook.LockedBackground : CardLook.RarityColors[(int)Rocco.rarity - 1], entry.rarityBackground!.Color);
    }

    [Fact]
    public void ALockedCardAboveItsRequirementShowsAFullBarAndTheRequiredCount()
    {
        BootCollection();
        // The record gives 15 shards but no unlocked key, so Rocco stays locked above his
        // requirement of 10. Text and slider must stop at 10, not read 15/10, and the lock overlay
        // follows the unlocked keys, not the count.
        Collection.OnLoad("""{ "shardKeys": ["Rocco"], "shardValues": [15] }""");
        Select(TabNames.Characters);
        var entry = Cards.ConsiglierePage.GetEntry(Rocco)!;

        Assert.Equal("10/10", entry.shardText!.Text);
        Assert.Equal(10f, entry.shardSlider!.Value);
        Assert.True(entry.lockOverlay!.Owner.ActiveSelf);
    }

    [Fact]
    public void EquippingFromTheDetailPanelStoresTheKeyAndClearingFromThePageShowsNoneAgain()
    {
        BootCollection();
        Collection.AddShard("Rocco", 10);
        Select(TabNames.Characters);
        var page = Cards.ConsiglierePage;
        Assert.Equal("1/6", page.collectedText!.Text);
        Assert.True(PauseManager.IsHeldBy(page.Owner));

        page.GetEntry(Rocco)!.Tap();
        var detail = page.detailPanel!;
        Assert.True(detail.Owner.ActiveSelf);
        Assert.Equal("EQUIP", detail.equipButtonText!.Text);
        // The same button equips and clears, so its label must turn over with the click.
        detail.equipButton!.Click();

        Assert.Equal("Rocco", Prefs.GetString(ConsigliereManager.SaveKey));
        Assert.Equal("UNEQUIP", detail.equipButtonText.Text);
        Assert.True(detail.selectedObject!.ActiveSelf);
        Assert.True(page.GetEntry(Rocco)!.selectedIndicator!.ActiveSelf);
        Assert.False(page.GetEntry(OldSal)!.selectedIndicator!.ActiveSelf);
        Assert.True(page.selectedConsigliereCard!.Owner.ActiveSelf);
        Assert.Equal("Rocco the Counsel", page.activeNameText!.Text);
        Assert.Equal(Rocco.boosts.Count, page.boostDisplayParent!.Owner.Children.Count);
        Assert.False(page.noneSelectedPanel!.ActiveSelf);

        detail.closeButton!.Click();
        page.clearButton!.Click();
        Host.Step();
        Assert.Equal("", Prefs.GetString(ConsigliereManager.SaveKey));
        Assert.True(page.noneSelectedPanel.ActiveSelf);
        Assert.False(page.clearButton.Owner.ActiveSelf);
        Assert.False(page.selectedConsigliereCard.Owner.ActiveSelf);
        Assert.Empty(page.boostDisplayParent.Owner.Children);
        Assert.False(page.GetEntry(Rocco)!.selectedIndicator!.ActiveSelf);

        // The page holds the pause under its own Owner while it is open; leaving the tab must
        // release that hold, or the game would stay paused behind another page.
        Select(TabNames.Album);
        Assert.False(PauseManager.IsHeldBy(page.Owner));
    }

    [Fact]
    public void ALockedCardCannotBeEquippedAndOpeningThePageMarksCharactersSeen()
    {
        BootCollection();
        Collection.OpenPack(Assets.Get<CardPackSO>("pack-family")!, 1); // five shards of Old Sal, still locked
        Assert.True(Collection.HasUnseenCharacterCards);

        Select(TabNames.Characters);
        // Show is called directly and not by a tap on the entry, so the refusal to equip is
        // checked in the panel itself.
        Cards.ConsiglierePage.detailPanel!.Show(OldSal);

        Assert.False(Collection.HasUnseenCharacterCards);
        Assert.False(Cards.ConsiglierePage.detailPanel.equipButton!.Interactable);
        Assert.True(Cards.ConsiglierePage.detailPanel.lockedObject!.ActiveSelf);
    }

    /// <summary>
    /// Single throws when the key is missing or listed twice, so a change of the roster fails here
    /// at once.
    /// </summary>
    private CharacterCardSO Rocco => Collection.AllCharacterCards.Single(c => c.key == "Rocco");

    private CharacterCardSO OldSal => Collection.AllCharacterCards.Single(c => c.key == "OldSal");

    private void Select(string tab)
    {
        BottomBarController.Instance.SelectByName(tab);
        Host.Step();
    }
}
