/*
 * Builds the gallery's image panel in one pass, in the constructor. Each sample is placed by hand
 * in panel units with a caption below it, and a fill that has a track is a child stretched over
 * that track, so resizing the track resizes the fill. No fill amount or angle is set here: the
 * properties hand out the images whose state can change later, while tracks, outlines and the mask
 * window stay local.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>Images: horizontal, vertical and radial fills of shapes and a sprite, rotation with an outline, and a mask.</summary>
internal sealed class ImageSection
{
    public ImageSection(GalleryPage page, float top)
    {
        // The section is built inside GalleryPage's constructor, which has set Sprites and Page by
        // now; the page's Animator and the sections built after this one are still null.
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Images, fills, outline & mask", 30, top, 1065, 250, sprites);
        var p = panel.Owner;

        var track = UiFactory.Image("Track", p, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        track.CornerRadius = 17;
        track.RectTransform.Place(30, 118, 200, 34);
        Horizontal = UiFactory.Image("Fill", track.Owner, NoirPalette.Gold, ImageShape.RoundedRectangle);
        // The fill covers the whole track, so it needs the same radius: 17, half of the 34-unit
        // height, rounds both ends into half circles.
        Horizontal.CornerRadius = 17;
        Horizontal.FillMethod = FillMethod.Horizontal;
        Horizontal.RectTransform.Stretch();
        Caption(p, "horizontal", 30, 206, 200);

        var column = UiFactory.Image("Column", p, NoirPalette.Smoke, ImageShape.Rectangle);
        column.RectTransform.Place(262, 66, 40, 140);
        Vertical = UiFactory.Image("Fill", column.Owner, NoirPalette.Emerald, ImageShape.Rectangle);
        Vertical.FillMethod = FillMethod.Vertical;
        Vertical.FillOrigin = FillOrigin.Bottom;
        Vertical.RectTransform.Stretch();
        Caption(p, "vertical", 232, 206, 100);

        var ringTrack = UiFactory.Image("RingTrack", p, new Color(255, 255, 255, 30), ImageShape.Ring);
        ringTrack.RingThickness = 16;
        ringTrack.RectTransform.Place(340, 70, 130, 130);
        Ring = UiFactory.Image("Ring", ringTrack.Owner, NoirPalette.Gold, ImageShape.Ring);
        Ring.RingThickness = 16;
        Ring.FillMethod = FillMethod.Radial;
        Ring.FillOrigin = FillOrigin.Top;
        Ring.RectTransform.Stretch();
        Caption(p, "radial ring", 325, 206, 160);

        Pie = UiFactory.Image("Pie", p, NoirPalette.Blood, ImageShape.Circle);
        Pie.FillMethod = FillMethod.Radial;
        Pie.FillClockwise = false;
        Pie.RectTransform.Place(500, 70, 130, 130);
        Caption(p, "radial", 490, 206, 150);

        Energy = UiFactory.Sprite("Energy", p, sprites.Get(ArtKit.Energy));
        Energy.FillMethod = FillMethod.Radial;
        Energy.RectTransform.Place(655, 72, 126, 126);
        Caption(p, "sprite radial", 640, 206, 160);

        Spinner = UiFactory.Image("Spinner", p, NoirPalette.Steel, ImageShape.RoundedRectangle);
        Spinner.CornerRadius = 18;
        // Turned 45° about its centre, a 92-unit square is at most 92 × 1.414 ≈ 130 units across,
        // from 71 to 201, so it stays above the caption at 206.
        Spinner.RectTransform.Place(812, 90, 92, 92);
        var edge = Spinner.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 4;
        Caption(p, "turn + outline", 770, 206, 176, size: 22);

        var window = UiFactory.Image("Mask", p, NoirPalette.Night, ImageShape.Rectangle);
        window.Owner.AddComponent<Mask>();
        window.RectTransform.Place(935, 66, 110, 136);
        var edgeLine = window.Owner.AddComponent<Outline>();
        edgeLine.Color = NoirPalette.GoldDark;
        edgeLine.Thickness = 2;
        Masked = UiFactory.Sprite("Face", window.Owner, sprites.Get(ArtKit.PortraitName(Gender.Female, 1)));
        // Larger than its 110 × 136 window both ways, which leaves 120 units of width and 94 of
        // height for the face to shift while still filling the window.
        Masked.RectTransform.SizeDelta = new Vector2(230, 230);
        Caption(p, "mask", 935, 206, 110);
    }

    public Image Horizontal { get; }
    public Image Vertical { get; }
    public Image Ring { get; }
    public Image Pie { get; }
    public Image Energy { get; }
    public Image Spinner { get; }
    public Image Masked { get; }
}
