/*
 * Builds the list panel: a scroll view of crew rows on the left, and three layout samples on the
 * right. Children of a layout get only a size, or nothing for grid cells, because the layout
 * component on their parent positions them; everything else is placed by hand. The sizes are
 * chosen so that each sample just fits its box, so adding an item or widening a gap means redoing
 * the sums. Only the scroll view is handed out, so that its position can be set from outside.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>A scroll view of crew rows, and horizontal, vertical and grid layout groups.</summary>
internal sealed class ListSection
{
    private static readonly string[] Names =
    [
        "Vito", "Sal", "Carmela", "Tommy", "Luca", "Rosa", "Nico", "Gina", "Paulie", "Elena", "Frankie", "Mira", "Sonny", "Tess",
    ];

    public ListSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Scroll view & layout groups", 30, top, 1065, 410, sprites);
        var p = panel.Owner;

        Scroll = UiFactory.ScrollView("Crew", p, out var content);
        Scroll.RectTransform.Place(30, 66, 430, 300);
        content.Padding = new Padding(8, 8, 8, 8);
        content.Spacing = 6;
        // The 14 rows need 14 × 60 + 13 × 6 + 2 × 8 = 934 units of height against a view of 300,
        // which is what gives the list something to scroll.
        for (int i = 0; i < Names.Length; i++)
        {
            var row = UiFactory.Image(Names[i], content.Owner, i % 2 == 0 ? NoirPalette.Charcoal : NoirPalette.Smoke, ImageShape.RoundedRectangle);
            row.CornerRadius = 10;
            row.RectTransform.SizeDelta = new Vector2(0, 60);
            // The remainder wraps round the icon list, so there may be more names than icons.
            var icon = UiFactory.Sprite("Icon", row.Owner, sprites.Get(ArtKit.IconNames[i % ArtKit.IconNames.Count]));
            icon.RectTransform.Place(8, 6, 48, 48);
            var name = UiFactory.Label("Name", row.Owner, (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + Names[i], BodySize);
            name.RectTransform.Stretch(68, 0, 110, 0);
            // The amount is made up from the row index: 375 for the first row, (13 + 3) × 125 =
            // 2000 for the last. Right alignment keeps the figures lined up at the row's right
            // edge.
            var value = UiFactory.Label("Value", row.Owner, "<sprite name=Money>" + ((i + 3) * 125).ToString(CultureInfo.InvariantCulture), SmallSize, NoirPalette.Gold, HorizontalAlignment.Right);
            value.RectTransform.Stretch(250, 0, 12, 0);
        }
        Caption(p, "drag, wheel, or set the position", 30, 370, 430, 32);

        Caption(p, "horizontal", 500, 62, 535, 30, HorizontalAlignment.Left);
        var chips = UiFactory.Rect("Chips", p).Place(500, 94, 535, 64);
        var h = chips.Owner.AddComponent<HorizontalLayout>();
        h.Spacing = 12;
        h.ChildAlignment = ChildAlignment.MiddleLeft;
        foreach (var (word, width) in new[] { ("Bar", 100f), ("Casino", 150f), ("Docks", 130f), ("Club", 100f) })
        {
            var chip = UiFactory.Image(word, chips.Owner, NoirPalette.Wine, ImageShape.RoundedRectangle);
            chip.CornerRadius = 26;
            // The chips take 100 + 150 + 130 + 100 plus three gaps of 12, 516 of the 535 units.
            // The height of 52 is twice the corner radius, which makes the ends round.
            chip.RectTransform.SizeDelta = new Vector2(width, 52);
            UiFactory.Label("Text", chip.Owner, word, SmallSize, NoirPalette.Bone, HorizontalAlignment.Center).RectTransform.Stretch();
        }

        Caption(p, "vertical", 500, 170, 250, 30, HorizontalAlignment.Left);
        var stack = UiFactory.Image("Stack", p, NoirPalette.Night, ImageShape.RoundedRectangle);
        stack.CornerRadius = 12;
        stack.RectTransform.Place(500, 202, 250, 164);
        var v = stack.Owner.AddComponent<VerticalLayout>();
        v.Padding = Padding.All(10);
        v.Spacing = 8;
        // The layout sets the width of the bars, which is why they are created with width 0. Their
        // height stays their own: 3 × 42 + 2 × 8 + 2 × 10 = 162 of 164 units.
        v.ControlChildWidth = true;
        foreach (var (word, colour) in new[] { ("Honour", NoirPalette.Gold), ("Heat", NoirPalette.Steel), ("Fear", NoirPalette.Blood) })
        {
            var bar = UiFactory.Image(word, stack.Owner, colour, ImageShape.RoundedRectangle);
            bar.CornerRadius = 8;
            bar.RectTransform.SizeDelta = new Vector2(0, 42);
            UiFactory.Label("Text", bar.Owner, word, SmallSize, NoirPalette.Ink, HorizontalAlignment.Center).RectTransform.Stretch();
        }

        Caption(p, "grid", 780, 170, 255, 30, HorizontalAlignment.Left);
        var grid = UiFactory.Rect("Grid", p).Place(780, 202, 255, 164);
        var g = grid.Owner.AddComponent<GridLayout>();
        g.CellSize = new Vector2(74, 74);
        g.Spacing = new Vector2(14, 14);
        g.Constraint = GridConstraint.FixedColumnCount;
        // Six cells in three columns make two rows, 3 × 74 + 2 × 14 = 250 wide and 2 × 74 + 14 =
        // 162 high in a box of 255 × 164; a seventh cell would start a row that does not fit.
        g.ConstraintCount = 3;
        g.ChildAlignment = ChildAlignment.UpperCenter;
        foreach (var name in new[] { ArtKit.Gem, ArtKit.Money, ArtKit.Energy, ArtKit.Knuckle, ArtKit.Crew, ArtKit.Loyality })
        {
            var cell = UiFactory.Image(name, grid.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
            cell.CornerRadius = 12;
            var icon = UiFactory.Sprite("Icon", cell.Owner, sprites.Get(name));
            icon.RectTransform.Stretch(8, 8, 8, 8);
        }
    }

    public ScrollView Scroll { get; }
}
