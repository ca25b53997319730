/*
 * Checks that card rewards turn into shards and that the pack shop button trades gems for an
 * opening. The reward tests build one kind of RewardSO, call RewardPlayer on a booted collection
 * and read the shard counts, or the log and the saved record when the reward has no card or pack.
 * The shop test clicks a button in the scene and follows the purchase through the gems, the popup,
 * the analytics line and the save file on disk.
 */
using System.Numerics;
using KelmonGame.CollectionSystem;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using static Kelmon.Game.Tests.Collection.CardFixtures;

namespace Kelmon.Game.Tests.Collection.State;

public class CardRewardTests : CollectionTest
{
    /// <summary>
    /// An adjusted value above zero replaces the asset's amount: 2.5 gives 2. At -1 the shard
    /// reward falls back to its shardAmount of 4, and a character reward does so at 0 too.
    /// </summary>
    [Theory]
    [InlineData("pack", 2.7f, 5f, 6)] // two openings of 3 cards; the adjusted value does not change a pack
    [InlineData("pack", 1f, -1f, 3)]
    [InlineData("shard", 1f, 2.5f, 2)] // halves round to even
    [InlineData("shard", 1f, -1f, 4)] // the asset's own shard amount
    [InlineData("character", 1f, 3.5f, 4)]
    [InlineData("character", 1f, 0f, 4)]
    public void EachCardRewardKindAddsItsShards(string kind, float count, float adjusted, int shards)
    {
        var a = Card("a");
        var b = Card("b");
        var c = Card("c");
        var rocco = Character("Rocco");
        var set = Set("S", a, b, c);
        BootCollection(AlbumOf(new[] { set }, new[] { rocco }));
        var shown = new List<int>();
        PackOpenAnimationUI.OnShowRequested += (_, cards) => shown.Add(cards.Count);
        RewardSO reward = kind switch
        {
            "pack" => new CardPackRewardSO { Id = "r", count = count, pack = LowPack("P", 3, set) },
            "shard" => new CardShardRewardSO { Id = "r", card = a, shardAmount = 4 },
            _ => new CharacterRewardSO { Id = "r", card = rocco, shardAmount = 4 },
        };

        reward.RewardPlayer(Vector3.Zero, false, adjusted, null);

        // The pack may draw a, b and c in any mix, so only the sum over the keys is fixed.
        var total = new[] { "a", "b", "c", "Rocco" }.Sum(Collection.GetShardCount);
        Assert.Equal(shards, total);
        // A pack asks for one show with the cards of its openings together, so two openings of 3
        // give a single 6 and not two 3s; the other kinds ask for none.
        Assert.Equal(kind == "pack" ? new[] { shards } : Array.Empty<int>(), shown);
    }

    [Theory]
    [InlineData("pack", "[CardPackRewardSO] No pack assigned.")]
    [InlineData("shard", "[CardShardRewardSO] No card assigned.")]
    [InlineData("character", "[CharacterRewardSO] No card assigned.")]
    public void ACardRewardWithoutItsCardOrPackWarnsAndGrantsNothing(string kind, string warning)
    {
        BootCollection();
        RewardSO reward = kind switch
        {
            "pack" => new CardPackRewardSO { Id = "r" },
            "shard" => new CardShardRewardSO { Id = "r" },
            _ => new CharacterRewardSO { Id = "r" },
        };

        reward.RewardPlayer(Vector3.Zero, false, -1f, null);

        Assert.Contains(warning, LogLines);
        Assert.Equal("CollectionSaveData", Collection.SaveKey);
        // A quote right after the opening bracket would mean that at least one shard key was
        // stored.
        Assert.DoesNotContain("\"shardKeys\":[\"", Collection.OnSave());
    }

    /// <summary>
    /// The cost is 5: exactly 5 is enough and leaves 0, 12 leaves 7, and 4 is refused and stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(12, true, 7)]
    [InlineData(4, false, 4)]
    public void ThePackShopButtonSpendsItsGemsOpensThePackAndSavesAtOnce(int gems, bool opens, int gemsLeft)
    {
        BootCollection();
        var pack = Assets.Get<CardPackSO>("pack-street")!;
        var button = new Kelmon.Host.Core.SceneObject("Shop").AddComponent(new PackShopButton { pack = pack, gemCost = 5 }) as PackShopButton;
        Host.Step();
        SaveData.Gem = gems;

        button!.OnClick();

        Assert.Equal(gemsLeft, SaveData.Gem);
        Assert.Equal(opens ? "OpenPackAnimation_0" : "-", Popups.CurrentPopupKey);
        Assert.Contains(opens ? "Analytics Event: shop_pack_gem_purchased with value: 0" : "Analytics Event: shop_pack_gem_insufficient with value: 0", LogLines);
        // The cards are in the save file already, beside the gems that bought them.
        var path = Path.Combine(DataDir, "save.json");
        var save = File.Exists(path) ? File.ReadAllText(path) : "";
        // The pack's pity key is in the file only if the opening was saved. A missing file counts
        // as an empty text, so the refused purchase passes whether or not a save exists.
        Assert.Equal(opens, save.Contains("\"pityPackKeys\":[\"StreetPack\"]", StringComparison.Ordinal));
    }
}
