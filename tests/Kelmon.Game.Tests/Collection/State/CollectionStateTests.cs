/*
 * Checks the rules of the collection's state: pack draws and the first-character guarantee, pity,
 * the order of events and popups, reward claims and the saved record. Tests that need known draws
 * boot a small album built with CardFixtures and open packs on it. Those about saving call OnLoad
 * and OnSave directly or go through the save file, and after a relaunch they call BootCollection
 * before they read the collection again. CloseShowingPopup moves the popup queue on by one, and
 * WriteWorldRecord plants a chosen text as the stored record.
 */
using System.Text.Json;
using KelmonGame.CollectionSystem;
using static Kelmon.Game.Tests.Collection.CardFixtures;

namespace Kelmon.Game.Tests.Collection.State;

public class CollectionStateTests : CollectionTest
{
    [Fact]
    public void ANewPlayersFirstFamilyPackGivesFiveLockedUnseenShardsOfOldSalAndTheNextPackDrawsNormally()
    {
        BootCollection();
        var pack = Assets.Get<CardPackSO>("pack-family")!;

        var first = Collection.OpenPack(pack, 1);

        Assert.Equal(Enumerable.Repeat("OldSal", 5), first.Select(c => c.key));
        Assert.Equal(5, Collection.GetShardCount("OldSal"));
        Assert.False(Collection.IsCardUnlocked("OldSal"));
        // Five shards of one card make one unseen key, since the list holds keys and not copies.
        Assert.Equal(new[] { "OldSal" }, Collection.UnseenCharacterCardKeys);
        Assert.True(Collection.HasUnseenCharacterCards);

        var second = Collection.OpenPack(pack, 1);
        Assert.Equal(5, second.Count);
        // The second draw is random, so only another pack of five Old Sals is ruled out; single
        // ones may still turn up.
        Assert.NotEqual(5, second.Count(c => c.key == "OldSal"));
    }

    /// <summary>
    /// Each text names one condition that switches the guarantee off. The test compares against
    /// these same texts, so a wording changed here must be changed there too, or the case runs
    /// without its setup.
    /// </summary>
    public static TheoryData<string> GuaranteeCases => new() { "OldSal is a set card", "OldSal is unlocked", "a character has shards", "the pack has no character" };

    [Theory]
    [MemberData(nameof(GuaranteeCases))]
    public void TheFirstCharacterGuaranteeDoesNothing(string when)
    {
        // Only Star1 cards can be drawn, so OldSal (Star3) comes only through the guarantee.
        var oldSalSetCard = Card("OldSal", 3);
        var rocco = Character("Rocco", 1);
        var oldSal = Character("OldSal", 3);
        var street = Set("Street", Card("a"), Card("b"), Card("c"), Card("d"), Card("e"));
        var characters = Set("Characters", rocco, oldSal);
        var sets = when == "OldSal is a set card" ? new[] { street, Set("Old", oldSalSetCard) } : new[] { street };
        // In the set-card case the album's roster drops the character, so there the key belongs to
        // a set card and not to a roster character.
        var roster = when == "OldSal is a set card" ? new[] { rocco } : new[] { rocco, oldSal };
        BootCollection(AlbumOf(sets, roster));
        // OldSal is unlocked here without any shards, so the zero count at the end still shows
        // that the guarantee added nothing.
        if (when == "OldSal is unlocked") Collection.OnLoad("""{ "unlockedCardKeys": ["OldSal"] }""");
        // One shard of another character is enough to end the guarantee; it need not be OldSal's.
        if (when == "a character has shards") Collection.OnLoad("""{ "shardKeys": ["Rocco"], "shardValues": [1] }""");
        var pack = when == "the pack has no character" ? LowPack("P", 5, street) : LowPack("P", 5, street, characters);

        var pulled = Collection.OpenPack(pack, 1);

        // The pack must still be full: a guarantee that does nothing leaves five ordinary draws,
        // not fewer cards.
        Assert.Equal(5, pulled.Count);
        Assert.DoesNotContain(pulled, c => c.key == "OldSal");
        Assert.Equal(0, Collection.GetShardCount("OldSal"));
    }

    [Fact]
    public void OneOpeningRaisesItsEventsInOrderAndQueuesThePackTheTwoSetsAndThenAllSets()
    {
        var a = Card("a");
        var b = Card("b");
        // One card to a set and one shard to unlock it, so a single draw completes a set and the
        // second draw completes the album.
        BootCollection(AlbumOf(new[] { Set("A", a), Set("B", b) }));
        var journal = new List<string>();
        // The new keys are sorted because their order is not under test, while the cards keep the
        // order in which they were drawn.
        Collection.OnPackOpened += (_, cards, first) => journal.Add($"opened {string.Join(",", cards.Select(c => c.key))} new {string.Join(",", first.OrderBy(k => k))}");
        Collection.OnUnseenCardsChanged += () => journal.Add("unseen");
        Collection.OnShardAdded += (key, total) => journal.Add($"shard {key} {total}");
        Collection.OnCardUnlocked += card => journal.Add($"unlocked {card.key}");
        Collection.OnSetCompleted += set => journal.Add($"set {set.setKey}");
        Collection.OnAllSetsCompleted += () => journal.Add("all sets");

        var pulled = Collection.OpenPack(LowPack("P", 2, Set("A", a), Set("B", b)), 1);

        // Either card may come first, so the expected lines follow the draw: with b before a, the
        // journal has shard b, unlocked b and set B before the three lines of a. The set keys are
        // the card keys in upper case, so one gives the other.
        var (x, y) = (pulled[0].key, pulled[1].key);
        var (setX, setY) = (x.ToUpperInvariant(), y.ToUpperInvariant());
        Assert.Equal(new[]
        {
            $"opened {x},{y} new a,b", "unseen",
            $"shard {x} 1", $"unlocked {x}", $"set {setX}",
            $"shard {y} 1", $"unlocked {y}", $"set {setY}", "all sets",
        }, journal);

        // The pack screen shows at once; the set popups (19) and the all-sets popup (18) wait behind it,
        // and a set's reward is claimed only when its popup shows.
        Assert.Equal("OpenPackAnimation_0", Popups.CurrentPopupKey);
        Assert.Equal(new[] { "SetCompleteUI_" + setX, "SetCompleteUI_" + setY, "AllSetsCompleteUI" }, Popups.QueuedPopupKeys);
        // Completing the set is not claiming it: its popup still waits behind the pack screen, so
        // nothing may be claimed yet.
        Assert.False(Collection.IsSetRewardClaimed(setX));
        // Each close lets the next popup show, and its claim must be there as soon as it does. The
        // last entry has no set key, as the all-sets reward is asked for without one.
        foreach (var (showing, claimedSet) in new[] { ("SetCompleteUI_" + setX, setX), ("SetCompleteUI_" + setY, setY), ("AllSetsCompleteUI", "") })
        {
            CloseShowingPopup();
            Assert.Equal(showing, Popups.CurrentPopupKey);
            if (claimedSet != "") Assert.True(Collection.IsSetRewardClaimed(claimedSet));
            else Assert.True(Collection.IsAllSetsRewardClaimed());
        }
        // The all-sets popup lists the family's characters; none is the player's yet.
        var roster = Popups.CurrentPopupObject!.GetComponentsInChildren<SpecialRosterEntryUI>();
        Assert.Equal(6, roster.Count);
        Assert.All(roster, e => Assert.Equal("???", e.characterNameText!.Text));
    }

    [Fact]
    public void ASetCompletedJustBeforeAQuitPaysItsRewardOnceAfterTheRestart()
    {
        var setReward = new CountingReward { Id = "set-reward" };
        var allReward = new CountingReward { Id = "all-reward" };
        var set = Set("A", Card("a"));
        // The set carries one reward and the album the other, so the two grants can be counted
        // apart.
        set.completionRewards.Add(setReward);
        var fixture = AlbumOf(new[] { set }, allSetsRewards: new[] { allReward });
        BootCollection(fixture);
        // The only card of the only set completes both the set and the album in one opening, while
        // the pack screen keeps both popups, and so both rewards, waiting.
        Collection.OpenPack(LowPack("P", 1, set), 1);
        Assert.Equal("OpenPackAnimation_0", Popups.CurrentPopupKey);
        Assert.Equal(0, setReward.Granted);

        SaveAndRelaunch();
        // The boot finds a set that is complete but unclaimed and queues its popup again. With no
        // pack screen ahead of it the popup shows at once and pays; without this the quit would
        // have cost the player the reward.
        BootCollection(fixture);
        Assert.Equal("SetCompleteUI_A", Popups.CurrentPopupKey);
        Assert.Equal(new[] { "AllSetsCompleteUI" }, Popups.QueuedPopupKeys);
        Assert.Equal(1, setReward.Granted);
        CloseShowingPopup();
        Assert.Equal(1, allReward.Granted);

        SaveAndRelaunch();
        BootCollection(fixture);
        Assert.Equal("-", Popups.CurrentPopupKey);
        // The counting rewards belong to the fixture, which outlives both relaunches, so these are
        // totals over three runs. The saved claims keep the last boot from showing a popup or
        // paying again.
        Assert.Equal((1, 1), (setReward.Granted, allReward.Granted));
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideWithAnErrorAndNeverWrittenOver()
    {
        ExpectError("the collection record cannot be read");
        // The text breaks off inside shardValues, so it is not valid JSON and the boot has to give
        // up on the whole record, Rocco's 7 included.
        WriteWorldRecord("{ \"shardKeys\": [\"Rocco\"], \"shardValues\": [7");
        Relaunch();
        BootCollection();
        var aside = Path.Combine(DataDir, CollectionManager.UnreadableFileName);
        Assert.Equal("{ \"shardKeys\": [\"Rocco\"], \"shardValues\": [7", File.ReadAllText(aside));
        Assert.Equal(0, Collection.GetShardCount("Rocco"));

        // The next save writes the fresh collection; a second unreadable record goes beside the first.
        Collection.AddShard("Builder", 1);
        Assert.True(Engine.Persist("test"));
        Relaunch();
        // The planted text is picked up by the relaunch that follows it, as with the first record.
        WriteWorldRecord("garbage");
        Relaunch();
        BootCollection();
        Assert.Equal("{ \"shardKeys\": [\"Rocco\"], \"shardValues\": [7", File.ReadAllText(aside));
        // The name of the first copy is taken, so the second gets a suffix. The first file must
        // still hold its old text, or the player's earlier record would be lost.
        Assert.Contains(Directory.GetFiles(DataDir, "collection.unreadable-*.json"), f => File.ReadAllText(f) == "garbage");
    }

    [Fact]
    public void TheRecordRoundTripsAndOnlyWholePairsOfItsListsAreRestored()
    {
        BootCollection();
        // Three pairs of lists differ in length, and only positions present in both count: Ghost
        // has no number and reads 0, Waterfront has no flag and reads as unclaimed, and 99 has no
        // key to go under.
        Collection.OnLoad("""
            { "shardKeys": ["OldSal", "Rocco", "Ghost"], "shardValues": [12, 3],
              "unlockedCardKeys": ["OldSal"], "claimedSetKeys": ["Speakeasy", "Waterfront"], "claimedSetValues": [true],
              "pityPackKeys": ["StreetPack"], "pityValues": [17, 99], "claimedAllSetsRewardVersion": 0,
              "unseenCharacterCardKeys": ["Rocco"], "unseenSetCardKeys": ["JazzBand"] }
            """);

        Assert.Equal((12, 3, 0), (Collection.GetShardCount("OldSal"), Collection.GetShardCount("Rocco"), Collection.GetShardCount("Ghost")));
        Assert.True(Collection.IsSetRewardClaimed("Speakeasy"));
        Assert.False(Collection.IsSetRewardClaimed("Waterfront"));
        Assert.Equal(17, Collection.GetPityCounter("StreetPack"));

        var saved = Collection.OnSave();
        using var doc = JsonDocument.Parse(saved);
        // The comparison is ordered, so a renamed, added or moved field of the record fails here.
        Assert.Equal(new[] { "shardKeys", "shardValues", "unlockedCardKeys", "claimedSetKeys", "claimedSetValues", "pityPackKeys", "pityValues",
            "claimedAllSetsRewardVersion", "unseenCharacterCardKeys", "unseenSetCardKeys" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Collection.OnLoad(saved);
        // Loading the saved text and saving it again must give the same characters, so neither
        // values nor the order of the lists may drift from one save to the next.
        Assert.Equal(saved, Collection.OnSave());
        Assert.True(Collection.IsCardUnlocked("OldSal"));
        Assert.Equal(new[] { "JazzBand" }, Collection.UnseenSetCardKeys);
        Assert.Equal(0, Collection.ClaimedAllSetsRewardVersion);
    }

    [Fact]
    public void EachPackKeepsItsOwnPity()
    {
        var low = Set("L", Card("a"), Card("b"), Card("c"));
        BootCollection(AlbumOf(new[] { low }));
        var first = LowPack("First", 3, low);
        var second = LowPack("Second", 3, low);

        Collection.OpenPack(first, 2);
        Collection.OpenPack(second, 1);
        Collection.OpenPack(first, 1);

        // Pity counts cards and not openings, under the pack's key: First is opened 2 + 1 times at
        // 3 cards, which makes 9, and Second once, which makes 3. Both draw from the same set, so
        // a counter kept by set would have given 12.
        Assert.Equal((9, 3), (Collection.GetPityCounter("First"), Collection.GetPityCounter("Second")));
    }

    /// <summary>
    /// Needs a popup on screen, as the current object is used without a null check. Tests call it
    /// to bring the next queued popup forward.
    /// </summary>
    private void CloseShowingPopup() => Popups.CurrentPopupObject!.GetComponent<KelmonGame.Popups.Popup>()!.Close();

    /// <summary>
    /// Replaces the whole save file with one that has no prefs and a single world entry, the given
    /// text under RecordKey. The text goes in as a JSON string, so even a broken record leaves the
    /// file around it valid, and only reading the record itself can fail.
    /// </summary>
    private void WriteWorldRecord(string text)
    {
        Directory.CreateDirectory(DataDir);
        var json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["version"] = 2,
            ["prefs"] = new Dictionary<string, object>(),
            ["world"] = new Dictionary<string, string> { [CollectionManager.RecordKey] = text },
        });
        File.WriteAllText(Path.Combine(DataDir, "save.json"), json);
    }
}
