/*
 * Creates the scene objects of the consigliere page in code and wires them into ConsiglierePageUI
 * and ConsigliereDetailPanelUI. Build lays out the header, the active band, five rarity rows and,
 * through BuildDetail, the detail panel, then returns the page inactive. BuildEntry makes the card
 * view for three uses: the row template, the active card and the large card in the detail panel.
 * BuildBoostLine makes the line template that both boost lists share. Positions are offsets from
 * the parent's centre with y growing downwards, so negative y is higher up.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Localisation;
using KelmonGame.Navigation;
using KelmonGame.PersonCards;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Builds the consigliere page on the tab pages' canvas: the equipped consigliere with its boost
/// lines, one row of character cards per rarity (the highest on top) and the detail panel.
/// </summary>
public static class RosterScreenBuilder
{
    /// <summary>
    /// Keeps the proportions of CardLook.CardSize (170 / 300 = 238 / 420, about 0.567), because
    /// BuildEntry derives its one scale from the width; changing one side alone would misfit the
    /// face.
    /// </summary>
    public static readonly Vector2 EntrySize = new(170f, 238f);

    public static ConsiglierePageUI Build(SceneObject pages)
    {
        var o = AlbumScreenBuilder.TabPage("ConsiglierePage", pages);
        var ui = new ConsiglierePageUI();
        CardParts.Text("Title", o, GameLanguage.Translate("Consigliere.Title", "Consigliere"), 76f, NoirPalette.Gold, -120f, -760f, 700f, 100f, bold: true);
        CardParts.Text("CollectedLabel", o, GameLanguage.Translate("Consigliere.Collected", "Characters"), 32f, NoirPalette.Fog, 380f, -785f, 220f, 44f);
        ui.collectedText = CardParts.Text("Collected", o, "", 46f, NoirPalette.GoldLight, 380f, -735f, 220f, 56f, bold: true);

        // The band is 330 high around y = -540, so it ends at -375, 15 above the top of the first
        // card row at -360.
        var active = CardParts.Shape("Active", o, NoirPalette.Night, ImageShape.RoundedRectangle, 0f, -540f, 1020f, 330f);
        active.CornerRadius = 30f;
        var edge = active.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 4f;
        var a = active.Owner;
        // ConsiglierePageUI copies this template for every card it lists; the active card below is
        // built directly by the same method.
        ui.entryTemplate = Templates.Create("ConsigliereEntry", t => BuildEntry(t));
        var selected = BuildEntry(new SceneObject("Selected", a));
        selected.Rect().AnchoredPosition = new Vector2(-370f, 0f);
        // Enlarges the entry to 212.5 by 297.5, which still fits the 330 high band.
        selected.Rect().Scale = new Vector2(1.25f);
        ui.selectedConsigliereCard = selected;
        ui.activeArtwork = CardParts.Sprite("ActiveArtwork", a, "", Color.White, -150f, -110f, 80f, 80f);
        ui.activeNameText = CardParts.Text("ActiveName", a, "", 50f, NoirPalette.Bone, 150f, -110f, 480f, 70f, bold: true, align: HorizontalAlignment.Left);
        // 150 high holds two boost lines: 2 × 64 plus the gap of 8 is 136.
        var boosts = CardParts.Rect("Boosts", a, 130f, 15f, 620f, 150f);
        var list = boosts.Owner.AddComponent<VerticalLayout>();
        list.Spacing = 8f;
        ui.boostDisplayParent = boosts;
        ui.boostDisplayTemplate = Templates.Create("BoostLine", t => BuildBoostLine(t));
        ui.clearButton = AlbumScreenBuilder.Button(a, "Clear", GameLanguage.Translate("Consigliere.Clear", "Dismiss"), new Vector2(330f, 120f), new Vector2(240f, 76f));
        // This text and the hint below it share the band with the active card's parts;
        // RefreshActivePanel shows one group or the other.
        ui.noneSelectedPanel = CardParts.Text("None", a, GameLanguage.Translate("Consigliere.None", "No consigliere at your side"), 48f, NoirPalette.Bone,
            0f, -50f, 940f, 70f, bold: true).Owner;
        ui.descriptionObject = CardParts.Text("NoneHint", a, GameLanguage.Translate("Consigliere.NoneHint", "Equip a character card to boost the family."), 38f,
            NoirPalette.Fog, 0f, 40f, 940f, 60f).Owner;

        // Rarity 5 on top; container i holds the cards of rarity i + 1.
        for (var r = 5; r >= 1; r--)
        {
            // The centre of the row, one entry height plus 8 further down per step: rarity 5 sits
            // at -360 + 0 + 119 = -241, rarity 4 at 5 and rarity 1 at 743.
            var y = -360f + (5 - r) * (EntrySize.Y + 8f) + EntrySize.Y / 2f;
            var stars = CardParts.Rect("Stars" + r, o, -440f, y, 120f, EntrySize.Y);
            // Stacks r stars in a column centred on the row, 40 apart: for r = 2 the offsets are
            // -20 and 20, for r = 5 they run from -80 to 80.
            for (var i = 0; i < r; i++)
                CardParts.Sprite("Star" + i, stars.Owner, "Shape/Star", NoirPalette.GoldLight, 0f, (i - (r - 1) / 2f) * 40f, 34f, 34f);
            // Spans x from -360 to 500, leaving 20 between the row and the star column, which ends
            // at -380.
            var row = CardParts.Rect("Rarity" + r, o, 70f, y, 860f, EntrySize.Y);
            var layout = row.Owner.AddComponent<HorizontalLayout>();
            layout.Spacing = 20f;
            // ConsiglierePageUI looks containers up by rarity - 1, so this index must match
            // although the loop runs from 5 down.
            ui.rarityContainers[r - 1] = row;
        }

        ui.detailPanel = BuildDetail(o, ui.boostDisplayTemplate);
        // Attached after its fields are filled, so its OnEnable finds the references whenever the
        // host runs it.
        o.AddComponent(ui);
        o.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Builds the detail panel inactive; ConsigliereDetailPanelUI.Show activates it when a card is
    /// tapped.
    /// </summary>
    private static ConsigliereDetailPanelUI BuildDetail(SceneObject page, SceneObject boostTemplate)
    {
        var dim = UiFactory.Image("Detail", page, CardParts.Dim);
        dim.RectTransform.Stretch();
        // The dimmed backdrop covers the page and takes the pointer, so that taps beside the panel
        // do not reach the cards behind it.
        dim.RaycastTarget = true;
        var panel = CardParts.Shape("Panel", dim.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle, 0f, 0f, 1000f, 1500f);
        panel.CornerRadius = 36f;
        var edge = panel.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 5f;
        var p = panel.Owner;
        var ui = new ConsigliereDetailPanelUI();
        var entry = BuildEntry(new SceneObject("Card", p));
        entry.Rect().AnchoredPosition = new Vector2(0f, -400f);
        // Doubles the entry to 340 by 476; centred at -400 it spans -638 to -162, inside the
        // panel's top edge at -750.
        entry.Rect().Scale = new Vector2(2f);
        ui.cardEntry = entry;
        // Spans y 100 to 360, below the state texts; three boost lines need 3 × 64 + 2 × 8 = 208
        // of the 260.
        var boosts = CardParts.Rect("Boosts", p, 0f, 230f, 620f, 260f);
        var list = boosts.Owner.AddComponent<VerticalLayout>();
        list.Spacing = 8f;
        ui.boostDisplayParent = boosts;
        ui.boostDisplayTemplate = boostTemplate;
        // The three state texts share one position, since RefreshEquipState switches them by the
        // card's state; moving one means moving all three.
        ui.unlockedObject = CardParts.Text("Unlocked", p, GameLanguage.Translate("Consigliere.Title", "Consigliere"), 40f, NoirPalette.Fog, 0f, 80f, 900f, 56f).Owner;
        ui.lockedObject = CardParts.Text("Locked", p, GameLanguage.Translate("Consigliere.Locked", "Collect its shards to unlock"), 40f, NoirPalette.Fog, 0f, 80f, 900f, 56f).Owner;
        ui.selectedObject = CardParts.Text("Equipped", p, GameLanguage.Translate("Consigliere.Equipped", "At the Godfather's side"), 40f, NoirPalette.Emerald, 0f, 80f, 900f, 56f, bold: true).Owner;
        // Made without a caption, because RefreshEquipState writes "EQUIP" or "UNEQUIP" into the
        // label fetched on the next line.
        ui.equipButton = AlbumScreenBuilder.Button(p, "Equip", "", new Vector2(0f, 500f), new Vector2(420f, 120f));
        ui.equipButtonText = ui.equipButton.Owner.GetComponentInChildren<Label>(includeInactive: true);
        ui.closeButton = AlbumScreenBuilder.Button(p, "Close", GameLanguage.Translate("Consigliere.Close", "Close"), new Vector2(0f, 650f), new Vector2(320f, 100f));
        dim.Owner.AddComponent(ui);
        dim.Owner.SetActive(false);
        return ui;
    }

    /// <summary>A character card entry on <paramref name="o"/>: the card face, its lock, shard bar and the equipped mark; the button is the entry itself.</summary>
    internal static ConsigliereCardEntryUI BuildEntry(SceneObject o)
    {
        // Reuses a RectTransform that the object already has, so callers may pass a bare
        // SceneObject or one already prepared.
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.SizeDelta = EntrySize;
        var scale = EntrySize.X / CardLook.CardSize.X;
        // An invisible image of the entry's full size, giving the Button added at the end an area
        // to be hit.
        var hit = o.AddComponent<Image>();
        hit.Color = Color.Transparent;
        var face = CardLook.BuildFace(o, scale);
        // The stars are hidden because the page shows the rarity as a star column beside each row.
        face.StarsParent.SetActive(false);
        var entry = new ConsigliereCardEntryUI
        {
            artworkImage = face.Artwork,
            rarityBackground = face.Frame,
            rarityGradient = face.Gradient,
            rarityGlow = face.Glow,
            rarityBanner = face.Banner,
            nameText = face.Name,
        };
        var locked = CardParts.Shape("Lock", o, new Color(8, 8, 12, 150), ImageShape.RoundedRectangle, 0f, -12f * scale, EntrySize.X - 16f, EntrySize.Y - 40f);
        locked.CornerRadius = 12f;
        CardParts.Sprite("Padlock", locked.Owner, NavigationArt.Lock, new Color(255, 255, 255, 170), 0f, -40f, 70f, 70f);
        entry.lockOverlay = locked;
        var bar = AlbumScreenBuilder.Bar(o, "Shards", new Vector2(0f, 50f), new Vector2(EntrySize.X - 30f, 20f));
        // Lets taps on the shard bar pass through to the entry's own button.
        bar.GetComponent<Image>()!.RaycastTarget = false;
        entry.shardSlider = bar;
        entry.shardText = CardParts.Text("ShardText", o, "", 26f, NoirPalette.GoldLight, 0f, 20f, 150f, 34f, bold: true);
        // 14 larger than the entry both ways, so the ring stands 7 outside each edge.
        var mark = CardParts.Shape("Equipped", o, Color.Transparent, ImageShape.RoundedRectangle, 0f, 0f, EntrySize.X + 14f, EntrySize.Y + 14f);
        mark.CornerRadius = 20f;
        var ring = mark.Owner.AddComponent<Outline>();
        ring.Color = NoirPalette.Gold;
        ring.Thickness = 6f;
        // Sits 6 inside the top right corner, at (79, -113), and is a child of the mark, so it
        // shows and hides with it.
        var tick = CardParts.Shape("Tick", mark.Owner, NoirPalette.Gold, ImageShape.Circle, EntrySize.X / 2f - 6f, -EntrySize.Y / 2f + 6f, 44f, 44f);
        CardParts.Text("Mark", tick.Owner, "✓", 32f, NoirPalette.Ink, 0f, 0f, 44f, 44f, bold: true);
        entry.selectedIndicator = mark.Owner;
        o.AddComponent<Button>();
        o.AddComponent(entry);
        return entry;
    }

    private static void BuildBoostLine(SceneObject t)
    {
        var rect = t.AddComponent<RectTransform>();
        // The same 620 width as both boost lists. The parts fit side by side within -310 to 310:
        // icon -302 to -258, description -250 to 170, value 175 to 305.
        rect.SizeDelta = new Vector2(620f, 64f);
        var plate = t.AddComponent<Image>();
        plate.Color = new Color(255, 255, 255, 12);
        plate.Shape = ImageShape.RoundedRectangle;
        plate.CornerRadius = 14f;
        var line = new BoostDisplayUI
        {
            iconImage = CardParts.Sprite("Icon", t, "", NoirPalette.GoldLight, -280f, 0f, 44f, 44f),
            descriptionText = CardParts.Text("Description", t, "", 30f, NoirPalette.Bone, -40f, 0f, 420f, 44f, align: HorizontalAlignment.Left),
            valueText = CardParts.Text("Value", t, "", 34f, NoirPalette.Emerald, 240f, 0f, 130f, 44f, bold: true),
        };
        // Added last, when the icon and both labels it refers to exist.
        t.AddComponent(line);
    }
}
