/*
 * Lays out the shop's user interface from a ShopSO and wires the labels, buttons and prices into
 * the components that later run it. Build gets the canvas and window from PageShell, then passes
 * the content entries in order to Tile, which draws a panel, picks a component by the entry's kind
 * name and adds the controls that kind is paid with. Cell alone decides where things stand, so the
 * pack tile and the close button simply take the next indices. Nothing is paid or priced here: the
 * finished components do that from their own OnClick, and the returned ShopPage holds the
 * references to them.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.CollectionSystem;
using KelmonGame.Extensions;
using KelmonGame.HudButtons;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.PageButtons;
using KelmonGame.PersonCards;
using KelmonGame.UISystem;

namespace KelmonGame.StoreSystem;

/// <summary>What the shop page is made of.</summary>
public sealed class ShopPage
{
    /// <summary>
    /// Build fills the null! members before it returns the page, so a ShopPage made elsewhere has
    /// nulls behind non-nullable types.
    /// </summary>
    public Canvas Canvas = null!;
    public CanvasObject Page = null!;
    public SceneObject Window = null!;
    public ButtonShop Exit = null!;
    public Button Close = null!;
    public EnergyDisplay Energy = null!;
    /// <summary>
    /// In content order, but without the entries whose kind Tile did not know, so an index here can
    /// differ from the index in ShopSO.tiles.
    /// </summary>
    public readonly List<StoreTile> Tiles = new();
    /// <summary>
    /// Null when there is no shop or it names no pack; Build also reads this to place the close
    /// button.
    /// </summary>
    public PackShopButton? PackShop;
}

/// <summary>
/// Builds the page "Shop": a dimmed screen with a window of tiles in two columns, each tile a
/// store component from the shop's content, the energy counter and the close button. It starts
/// hidden; the canvas registry shows and hides it.
/// </summary>
public static class ShopPageBuilder
{
    public static readonly Vector2 TileSize = new(470f, 300f);
    private const float Gap = 24f;
    /// <summary>
    /// Positions count from the window's centre with y growing downwards, so minus this value is
    /// the top edge.
    /// </summary>
    private static float WindowSizeHalfY => Retention.PageShell.WindowSize.Y / 2f;
    /// <summary>
    /// Top edge of the first row, 170 under the window's top. The title, 80 high and centred at 80,
    /// ends at 120, which leaves 50 between them.
    /// </summary>
    private static float FirstRowY => -WindowSizeHalfY + 170f;

    public static ShopPage Build(ShopSO? shop, SceneObject? parent = null)
    {
        Retention.RetentionArt.Install(UiSystem.Current.Sprites);
        var page = new ShopPage();
        var (canvas, registered, w) = Retention.PageShell.Build("ShopCanvas", ButtonStore.ShopPage, parent);
        page.Canvas = canvas;
        page.Page = registered;
        page.Exit = canvas.Owner.AddComponent<ButtonShop>();
        page.Window = w;

        var title = CardParts.Text("Title", w, GameTerms.Get("Shop/Title", "Shop"), 64f, NoirPalette.Gold, 0f, -WindowSizeHalfY + 80f, 600f, 80f, bold: true);
        title.TermKey = "Shop/Title";
        page.Energy = EnergyCounter(w, new Vector2(-Retention.PageShell.WindowSize.X / 2f + 150f, -WindowSizeHalfY + 80f));

        // Without a shop the page still gets its title, energy counter and close button, the last
        // in cell 0.
        var entries = shop?.tiles ?? new List<ShopTileEntry>();
        for (var i = 0; i < entries.Count; i++)
        {
            // The cell follows the entry's index, not the number of tiles built, so an entry that
            // yields no component still uses up its place.
            var cell = Cell(i);
            if (Tile(w, entries[i], cell) is { } tile) page.Tiles.Add(tile);
        }
        if (shop?.packShopPack is { } pack) page.PackShop = PackTile(w, shop, pack, Cell(entries.Count));

        // The close button takes the cell after the tiles.
        var closeAt = Cell(entries.Count + (page.PackShop != null ? 1 : 0));
        // With 5 entries and a pack, the pack stands in cell 5 and this button in cell 6, the left
        // of the fourth row; without the pack it moves up to cell 5.
        page.Close = PanelParts.Button(w, "ShopClose", "Common/Close", "Close", closeAt.X, closeAt.Y, null, 360f, 110f);
        page.Close.AddListener(page.Exit.OnExit);
        canvas.Owner.SetActive(false);
        return page;
    }

    /// <summary>The centre of cell <paramref name="index"/> from the window's centre, two to a row.</summary>
    public static Vector2 Cell(int index)
    {
        // Even indices go left, odd ones right. Index 3 is column 1, row 1: x = (470 + 24) / 2 =
        // 247, and y = FirstRowY + 150 + 324, the 150 leading from the row's top edge to the
        // tile's centre.
        var column = index % 2;
        var row = index / 2;
        return new Vector2((column == 0 ? -1f : 1f) * (TileSize.X + Gap) / 2f, FirstRowY + TileSize.Y / 2f + row * (TileSize.Y + Gap));
    }

    private static EnergyDisplay EnergyCounter(SceneObject window, Vector2 at)
    {
        var pill = CardParts.Pill("EnergyCounter", window, NoirPalette.Night, at.X, at.Y, 220f, 84f);
        pill.Owner.AddComponent<Outline>().Color = NoirPalette.GoldDark;
        var icon = CardParts.Sprite("Icon", pill.Owner, ArtKit.Energy, Color.White, -70f, 0f, 60f, 60f);
        var value = CardParts.Text("Value", pill.Owner, "0", 40f, NoirPalette.Bone, 30f, 0f, 120f, 60f, bold: true);
        // The fields are set before the component is attached, so it never sits on its object
        // without its label and icon.
        var display = new EnergyDisplay { valueField = value, icon = icon };
        pill.Owner.AddComponent(display);
        return display;
    }

    private static StoreTile? Tile(SceneObject window, ShopTileEntry entry, Vector2 cell)
    {
        var panel = CardParts.Shape(entry.tile, window, NoirPalette.Night, ImageShape.RoundedRectangle, cell.X, cell.Y, TileSize.X, TileSize.Y, raycast: true);
        panel.CornerRadius = 26f;
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;
        var o = panel.Owner;
        var half = TileSize / 2f;
        var title = CardParts.Text("Title", o, GameTerms.Get(entry.titleTerm, entry.title), 34f, NoirPalette.Fog, 0f, -half.Y + 38f, TileSize.X - 30f, 44f, bold: true);
        title.TermKey = entry.titleTerm;
        CardParts.Sprite("Icon", o, string.IsNullOrEmpty(entry.icon) ? IconOf(entry.tile) : entry.icon, Color.White, -110f, -38f, 100f, 100f);
        // Left empty here; the tile component writes the amount when it is enabled.
        var amount = CardParts.Text("Amount", o, "", 54f, NoirPalette.GoldLight, 70f, -38f, 250f, 70f, bold: true);

        StoreTile tile;
        // Kinds are matched by class name, so renaming a tile class also changes the text that
        // content must use. A new kind needs a case here, a place in ShopSO.Kinds and, unless the
        // briefcase suits it, an arm in IconOf.
        switch (entry.tile)
        {
            case nameof(StoreCashDailyButton):
            case nameof(StoreGemDailyButton):
                // Returns early because a daily tile brings two buttons of its own and overrides
                // Bind; the tile-wide button and price pill below are not for it.
                return Daily(o, entry, amount, half);
            case nameof(StoreCashButton):
                // Pays by income, so it reads cashMultiplier and ignores entry.amount;
                // StoreCashAdButton below does the reverse.
                tile = new StoreCashButton { cashMultiplier = entry.cashMultiplier, popCount = entry.popCount, gemCost = entry.gemCost, cashText = amount };
                break;
            case nameof(StoreEnergyButton):
                tile = new StoreEnergyButton { energyCount = entry.amount, gemCost = entry.gemCost, energyText = amount };
                break;
            case nameof(StoreTicketButton):
                tile = new StoreTicketButton { ticketCount = entry.amount, gemCost = entry.gemCost, ticketText = amount };
                break;
            case nameof(StoreGiftPackButton):
                tile = new StoreGiftPackButton { giftCount = entry.amount, gemCost = entry.gemCost, giftText = amount, reward = entry.reward };
                break;
            case nameof(StoreCashAdButton):
                tile = new StoreCashAdButton { cash = entry.amount, cashText = amount };
                break;
            case nameof(StoreGemAdButton):
                tile = new StoreGemAdButton { gemCount = entry.amount, gemText = amount };
                break;
            case nameof(StoreEnergyAdButton):
                tile = new StoreEnergyAdButton { energyCount = entry.amount, energyText = amount };
                break;
            case nameof(StoreGiftPackAdButton):
                tile = new StoreGiftPackAdButton { giftCount = entry.amount, giftText = amount, reward = entry.reward };
                break;
            default:
                return null;
        }
        // No listener is added here: StoreTile.Bind adds OnClick when the tile starts, and a
        // second one would run the click twice per tap.
        var button = o.AddComponent<Button>();
        if (tile is GemPricedTile priced) GemPrice(o, priced.gemCost, half);
        else
        {
            AdPrice(o, half);
            // AdPricedTile starts this cooldown only after a rewarded ad has paid, not on the tap.
            if (tile is AdPricedTile ad) ad.cooldown = Cooldown(o, button);
        }
        tile.button = button;
        o.AddComponent(tile);
        return tile;
    }

    /// <summary>The pack shop's tile: the pack's artwork and name, and its price in gems; a tap opens the pack.</summary>
    private static PackShopButton PackTile(SceneObject window, ShopSO shop, CardPackSO pack, Vector2 cell)
    {
        var panel = CardParts.Shape("PackShop", window, NoirPalette.Night, ImageShape.RoundedRectangle, cell.X, cell.Y, TileSize.X, TileSize.Y, raycast: true);
        panel.CornerRadius = 26f;
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;
        var o = panel.Owner;
        var half = TileSize / 2f;
        var name = CardParts.Text("Title", o, pack.Id, 34f, NoirPalette.Fog, 0f, -half.Y + 38f, TileSize.X - 30f, 44f, bold: true);
        var art = CardParts.Sprite("Artwork", o, ArtKit.PanelFrame, Color.White, 0f, -20f, 120f, 140f);
        var pill = CardParts.Pill("Price", o, NoirPalette.Gold, 0f, half.Y - 56f, 240f, 76f);
        CardParts.Sprite("Gem", pill.Owner, ArtKit.Gem, Color.White, -70f, 0f, 52f, 52f);
        // Empty, unlike the label in GemPrice, because PackShopButton receives it as costText
        // together with the price.
        var cost = CardParts.Text("Cost", pill.Owner, "", 40f, NoirPalette.Ink, 30f, 0f, 130f, 56f, bold: true);
        var button = o.AddComponent<Button>();
        var tile = new PackShopButton
        {
            pack = pack, openCount = shop.packShopOpenCount, gemCost = shop.packShopGemCost, packArtworkImage = art, packNameText = name, costText = cost, button = button,
        };
        o.AddComponent(tile);
        return tile;
    }

    /// <summary>
    /// Used only when the entry names no icon. Both gift packs reach the default arm.
    /// </summary>
    private static string IconOf(string tile) => tile switch
    {
        nameof(StoreCashButton) or nameof(StoreCashAdButton) or nameof(StoreCashDailyButton) => ArtKit.Money,
        nameof(StoreGemAdButton) or nameof(StoreGemDailyButton) => ArtKit.Gem,
        nameof(StoreEnergyButton) or nameof(StoreEnergyAdButton) => ArtKit.Energy,
        nameof(StoreTicketButton) => ArtKit.SkipAds,
        _ => Retention.RetentionArt.Briefcase,
    };

    private static void GemPrice(SceneObject tile, int cost, Vector2 half)
    {
        var pill = CardParts.Pill("Price", tile, NoirPalette.Gold, 0f, half.Y - 56f, 240f, 76f);
        CardParts.Sprite("Gem", pill.Owner, ArtKit.Gem, Color.White, -70f, 0f, 52f, 52f);
        // Written once from the cost at build time; GemPricedTile has no cost label, so changing
        // its gemCost later alters the charge but not this text.
        CardParts.Text("Cost", pill.Owner, cost.ToCostString(), 40f, NoirPalette.Ink, 30f, 0f, 130f, 56f, bold: true);
    }

    private static void AdPrice(SceneObject tile, Vector2 half)
    {
        var pill = CardParts.Pill("Price", tile, NoirPalette.Emerald, 0f, half.Y - 56f, 240f, 76f);
        var watch = CardParts.Text("Watch", pill.Owner, GameTerms.Get("Ads/Watch", "Watch"), 38f, NoirPalette.Ink, 0f, 0f, 200f, 56f, bold: true);
        watch.TermKey = "Ads/Watch";
    }

    /// <summary>A shade over the tile with the time left, shown while the tile cools down after an ad.</summary>
    private static ButtonCooldown Cooldown(SceneObject tile, Button button)
    {
        var shade = CardParts.Shape("Cooldown", tile, CardParts.Dim, ImageShape.RoundedRectangle, 0f, 0f, TileSize.X, TileSize.Y, raycast: true);
        shade.CornerRadius = 26f;
        var left = CardParts.Text("Remaining", shade.Owner, "", 44f, NoirPalette.Bone, 0f, 0f, TileSize.X - 40f, 60f, bold: true);
        shade.Owner.SetActive(false);
        var cooldown = new ButtonCooldown { button = button, cooldownPanel = shade.Owner, remainingTimeText = left };
        tile.AddComponent(cooldown);
        return cooldown;
    }

    private static StoreTile Daily(SceneObject o, ShopTileEntry entry, Label amount, Vector2 half)
    {
        var free = PanelParts.Button(o, "Free", "Shop/Free", "Free", 0f, half.Y - 56f, null, 240f, 76f);
        // Shares the free button's exact place, since DailyTile.Toggle shows one of the two
        // depending on whether today's free claim is taken.
        var ad = PanelParts.Button(o, "Watch", "Ads/Watch", "Watch", 0f, half.Y - 56f, null, 240f, 76f);
        if (ad.GetComponent<Image>() is { } adLook) adLook.Color = NoirPalette.Emerald;
        // Placeholder until DailyTile.ShowCount writes the real figures. Centred at x = 235 - 60 =
        // 175 and 90 wide, it begins at 130, just clear of the buttons, which end at 120.
        var count = CardParts.Text("Count", o, "0/3", 30f, NoirPalette.Fog, half.X - 60f, half.Y - 56f, 90f, 40f, bold: true);
        var left = CardParts.Text("Remaining", o, "", 28f, NoirPalette.Fog, 0f, 30f, TileSize.X - 40f, 32f);
        // Whatever is not the cash kind becomes a gem tile, which holds because Tile sends only
        // these two kinds; a third daily kind needs its own branch.
        DailyTile tile = entry.tile == nameof(StoreCashDailyButton)
            ? new StoreCashDailyButton { cashMultiplier = entry.cashMultiplier, cashText = amount }
            : new StoreGemDailyButton { gemCount = entry.amount, gemText = amount };
        tile.freeButton = free;
        tile.adButton = ad;
        tile.countText = count;
        tile.remainingTimeText = left;
        o.AddComponent(tile);
        return tile;
    }
}
