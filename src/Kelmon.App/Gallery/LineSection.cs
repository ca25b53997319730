/*
 * Builds two samples side by side in one panel. On the left, one spline per child runs from the
 * root portrait to the child's, with knots and portraits sharing the tree's coordinates. On the
 * right, a cut-out cover lies over a mock screen and takes its hole from the Collect button. The
 * splines, the button and the cover are handed out so they can be changed after construction.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>A small family tree joined by growing spline lines, and a cut-out hole that follows a moving button.</summary>
internal sealed class LineSection
{
    public LineSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Splines & cut-out", 30, top, 1065, 290, sprites);
        var p = panel.Owner;

        // The lines come first among the siblings, so the faces are drawn over them.
        var tree = UiFactory.Rect("Tree", p).Place(20, 60, 480, 220);
        var lines = new SceneObject("Lines", tree.Owner);
        var linesRect = lines.AddComponent<RectTransform>();
        // The zero pivot puts the origin of the stretched rect at the tree's corner, so knots can
        // use the same numbers as the faces.
        linesRect.Pivot = Vector2.Zero;
        linesRect.Stretch();
        var root = new Vector2(240, 62);
        var children = new[] { new Vector2(70, 170), new Vector2(240, 170), new Vector2(410, 170) };
        var splines = new List<UiSpline>();
        foreach (var child in children)
        {
            var spline = Spline(lines, "Line", NoirPalette.Gold, 5);
            // Each line leaves the root downwards and meets the child from above. It runs from y =
            // 62 + 40 = 102, just inside the root face's lower edge at 104, to 170 - 40 = 130,
            // just above the child faces, which start at 132. The offsets of 40 depend on the face
            // sizes 84 and 76.
            spline.AddKnot(new SplineKnot(root + new Vector2(0, 40), default, new Vector2(0, 50)));
            spline.AddKnot(new SplineKnot(child - new Vector2(0, 40), new Vector2(0, -50), default));
            splines.Add(spline);
        }
        Splines = splines;
        Face(tree.Owner, sprites, ArtKit.PortraitName(Gender.Male, 1), root, 84);
        Face(tree.Owner, sprites, ArtKit.PortraitName(Gender.Male, 0), children[0], 76);
        Face(tree.Owner, sprites, ArtKit.PortraitName(Gender.Female, 2), children[1], 76);
        Face(tree.Owner, sprites, ArtKit.PortraitName(Gender.Male, 3), children[2], 76);

        // A mock screen with a tutorial hole.
        var screen = UiFactory.Image("Screen", p, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        screen.CornerRadius = 12;
        screen.RectTransform.Place(540, 66, 495, 170);
        var rob = UiFactory.Button("Rob", screen.Owner, "Rob", null, 30);
        rob.RectTransform.Place(20, 20, 140, 64);
        var hire = UiFactory.Button("Hire", screen.Owner, "Hire", null, 30);
        hire.RectTransform.Place(335, 20, 140, 64);
        Collect = UiFactory.Button("Collect", screen.Owner, "Collect", null, 30);
        Collect.RectTransform.Place(170, 96, 160, 60);
        // Added after the three buttons, so that the cover lies over them; a button added later
        // would be drawn above it.
        var cover = new SceneObject("Cutout", screen.Owner);
        cover.AddComponent<RectTransform>().Stretch();
        Cutout = cover.AddComponent<CutoutMask>();
        Cutout.Target = RectTransform.Of(Collect.Owner);
        Cutout.Padding = new Vector2(10, 10);
        Caption(p, "the hole follows the button; only it can be tapped", 540, 240, 495, 32, size: 22);
    }

    public IReadOnlyList<UiSpline> Splines { get; }
    public Button Collect { get; }
    public CutoutMask Cutout { get; }

    /// <summary>
    /// Place takes a corner, so half the size is taken off the centre: (240, 62) with size 84 gives
    /// (198, 20).
    /// </summary>
    private static void Face(SceneObject parent, SpriteRegistry sprites, string name, Vector2 centre, float size)
    {
        var face = UiFactory.Sprite(name, parent, sprites.Get(name));
        face.RectTransform.Place(centre.X - size / 2, centre.Y - size / 2, size, size);
    }
}
