using Kelmon.Host.Content;
using KelmonGame.CollectionSystem;
using KelmonGame.RewardSystem;

namespace KelmonGame.StoreSystem;

/// <summary>One tile of the shop page: its kind (the tile component's name), its amount, its price and its texts.</summary>
public sealed class ShopTileEntry
{
    /// <summary>The tile component: "StoreCashDailyButton", "StoreGemAdButton"...</summary>
    public string tile = "";

    /// <summary>Gems, energy, tickets, cash or gift packs, as the kind pays; the cash tiles with income use <see cref="cashMultiplier"/>.</summary>
    public int amount;

    public int cashMultiplier = 1;
    public int gemCost;
    public int popCount = 10;
    public string titleTerm = "";
    public string title = "";
    public string icon = "";

    /// <summary>What a gift pack grants.</summary>
    public RewardSO? reward;
}

/// <summary>
/// The shop page as content: its tiles in order. Gift-pack rewards are granted with no person or
/// hood, so a kind that needs one is refused here.
/// </summary>
public sealed class ShopSO : ConfigAsset
{
    public const string DefaultId = "retention.shop";

    public static readonly IReadOnlyList<string> Kinds = new[]
    {
        nameof(StoreCashButton), nameof(StoreCashAdButton), nameof(StoreCashDailyButton), nameof(StoreGemAdButton), nameof(StoreGemDailyButton),
        nameof(StoreEnergyButton), nameof(StoreEnergyAdButton), nameof(StoreTicketButton), nameof(StoreGiftPackButton), nameof(StoreGiftPackAdButton),
    };

    public List<ShopTileEntry> tiles = new();

    /// <summary>The pack sold by the pack shop's tile after the others; none leaves that tile out.</summary>
    public CardPackSO? packShopPack;

    public int packShopGemCost = 15;
    public int packShopOpenCount = 1;

    public override void Validate(ContentErrors errors)
    {
        if (packShopPack != null && packShopGemCost < 0) errors.Add(nameof(packShopGemCost), "a price is 0 or more");
        if (packShopPack != null && packShopOpenCount < 1) errors.Add(nameof(packShopOpenCount), "a pack opens once or more");
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (!Kinds.Contains(t.tile)) errors.Add($"tiles[{i}].tile", $"unknown tile '{t.tile}' (one of {string.Join(", ", Kinds)})");
            if (t.gemCost < 0) errors.Add($"tiles[{i}].gemCost", "a price is 0 or more");
            if (t.amount < 0) errors.Add($"tiles[{i}].amount", "an amount is 0 or more");
            if (t.cashMultiplier < 1) errors.Add($"tiles[{i}].cashMultiplier", "a multiplier is 1 or more");
            if (string.IsNullOrWhiteSpace(t.titleTerm)) errors.Add($"tiles[{i}].titleTerm", "a tile needs a title term");
            var gift = t.tile is nameof(StoreGiftPackButton) or nameof(StoreGiftPackAdButton);
            if (gift && t.reward == null) errors.Add($"tiles[{i}].reward", "a gift pack needs the reward it grants");
            if (t.reward != null) RewardSubjects.RefuseSubjectNeeds(errors, $"tiles[{i}].reward", new[] { t.reward }, "the shop");
        }
    }
}
