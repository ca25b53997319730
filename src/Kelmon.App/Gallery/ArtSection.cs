/*
 * Builds two framed panels on the gallery page, one under the other: a row of named icons, then
 * the portraits with the frame samples below them. All the work happens in the constructor, which
 * adds scene objects to the page and keeps no reference to them. Sprites are looked up by name in
 * the page's registry, so the art must be installed there before this runs.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>The art kit: every icon with its name, the numbered portraits of both genders and the frames.</summary>
internal sealed class ArtSection
{
    public ArtSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var icons = Panel(page.Page, "Icons", 30, top, 1065, 196, sprites);
        var row = UiFactory.Rect("Row", icons.Owner).Place(24, 62, 1017, 124);
        var layout = row.Owner.AddComponent<HorizontalLayout>();
        // The layout sizes the cells, so a longer ArtKit.IconNames needs no new coordinates here;
        // the cells share the row's width.
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        foreach (var name in ArtKit.IconNames)
        {
            var cell = UiFactory.Rect(name, row.Owner);
            var icon = UiFactory.Sprite("Icon", cell.Owner, sprites.Get(name));
            // Anchor and pivot y of 0 is the top edge, as y runs down. The 86-unit icon hangs from
            // the top and the 34-unit label stands on the bottom, together 120 of the row's 124.
            icon.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
            icon.RectTransform.Pivot = new Vector2(0.5f, 0f);
            icon.RectTransform.SizeDelta = new Vector2(86, 86);
            var label = UiFactory.Label("Name", cell.Owner, name, SmallSize, NoirPalette.Bone, HorizontalAlignment.Center);
            label.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            label.RectTransform.Pivot = new Vector2(0.5f, 1f);
            // Width 0 adds nothing to the stretched anchors, so the label is as wide as its cell,
            // and auto-sizing shrinks long names to no less than 18.
            label.RectTransform.SizeDelta = new Vector2(0, 34);
            label.AutoSize = true;
            label.MinSize = 18;
            label.MaxSize = SmallSize;
        }

        // The offset of 206 is the icon panel's height of 196 plus a gap of 10.
        var faces = Panel(page.Page, "Portraits & frames", 30, top + 206, 1065, 284, sprites);
        var portraits = UiFactory.Rect("Portraits", faces.Owner).Place(24, 60, 1017, 112);
        var h = portraits.Owner.AddComponent<HorizontalLayout>();
        h.Spacing = 12;
        h.ChildAlignment = ChildAlignment.MiddleCenter;
        foreach (var gender in new[] { Gender.Male, Gender.Female })
        for (int i = 0; i < ArtKit.PortraitVariants; i++)
        {
            var face = UiFactory.Sprite(ArtKit.PortraitName(gender, i), portraits.Owner, sprites.Get(ArtKit.PortraitName(gender, i)));
            face.RectTransform.SizeDelta = new Vector2(112, 112);
        }
        // The captions are fixed text and do not follow ArtKit.PortraitVariants. Four faces per
        // gender take 8 × 112 + 7 × 12 = 980 of the row's 1017.
        Caption(faces.Owner, "male 0 – 3", 24, 174, 500);
        Caption(faces.Owner, "female 0 – 3", 521, 174, 500);

        float x = 40;
        foreach (var (frame, width) in new[] { (ArtKit.PanelFrame, 320f), (ArtKit.ButtonFrame, 300f), (ArtKit.CardFrame, 300f) })
        {
            var img = UiFactory.Image(frame, faces.Owner, Color.White);
            img.Sprite = sprites.Get(frame);
            img.DrawMode = ImageDrawMode.Sliced;
            img.BorderScale = 0.7f;
            img.RectTransform.Place(x, 208, width, 62);
            var text = UiFactory.Label("Name", img.Owner, frame, SmallSize, frame == ArtKit.ButtonFrame ? NoirPalette.Ink : NoirPalette.Bone, HorizontalAlignment.Center);
            text.RectTransform.Stretch();
            // Moves past this frame and a gap of 32: the samples start at 40, 392 and 724, and the
            // last ends at 1024 inside the 1065-wide panel.
            x += width + 32;
        }
    }
}
