/*
 * Paints the tab bar and tutorial pictures from distance shapes and puts them in a sprite
 * registry. The Painters table pairs each registry name with its painter, and both entry points
 * walk it: StartPainting begins the work early under that name, and Install later takes the
 * result. Each painter opens its own canvas and draws from back to front, because later fills
 * cover earlier ones. Shapes that need an outline go through Body, and fine details are filled or
 * stroked straight on top.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace KelmonGame.Navigation;

/// <summary>
/// The pictures of the tab bar and the tutorial overlay, painted by code the first time a screen
/// asks: the tab icons, the lock, the alert badge, the pointing hand (released and pressed) and
/// the arrow. A sprite already in the registry (from an art file) is kept.
/// </summary>
public static class NavigationArt
{
    public const string FamilyTreeIcon = "Nav/Tab/FamilyTree";
    public const string MapIcon = "Nav/Tab/Map";
    public const string HoodIcon = "Nav/Tab/Hood";
    /// <summary>
    /// BottomBarBuilder fetches this name and Badge from the registry, so Install has to run before
    /// its lookups.
    /// </summary>
    public const string Lock = "Nav/Lock";
    public const string Badge = "Nav/Badge";
    public const string HandReleased = "Nav/Hand";
    public const string HandPressed = "Nav/HandPressed";
    public const string Arrow = "Nav/Arrow";

    /// <summary>
    /// The painters' coordinates are written for a 128-pixel square, so changing this number
    /// resizes the canvas without scaling the drawings.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Rim = NoirPalette.Ink;
    private static readonly Color Shadow = new(0, 0, 0, 110);

    /// <summary>
    /// An entry here is enough for a picture to be both started early and installed. The painters
    /// may run on another thread, so they should only read the shared colours and write to their
    /// own canvas. The two hand entries wrap one painter to fix its pressed flag.
    /// </summary>
    private static readonly (string Name, Func<string, Sprite> Paint)[] Painters =
    [
        (FamilyTreeIcon, PaintTree),
        (MapIcon, PaintMap),
        (HoodIcon, PaintHood),
        (Lock, PaintLock),
        (Badge, PaintBadge),
        (HandReleased, n => PaintHand(n, pressed: false)),
        (HandPressed, n => PaintHand(n, pressed: true)),
        (Arrow, PaintArrow),
    ];

    /// <summary>Starts painting every navigation sprite on another thread, for <see cref="Install"/> to take.</summary>
    public static void StartPainting()
    {
        foreach (var (name, paint) in Painters) PaintAhead.Start(name, paint);
    }

    /// <summary>Adds every navigation sprite the registry lacks.</summary>
    public static void Install(SpriteRegistry registry)
    {
        foreach (var (name, paint) in Painters)
        {
            // When the registry already has the name, the early painting is forgotten instead of
            // taken, so the registered sprite stays.
            if (registry.Contains(name)) PaintAhead.Forget(name);
            else registry.Register(PaintAhead.Take(name, paint), "Navigation");
        }
        CollectionSystem.CardArt.Install(registry);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Draws shadow, rim and fill in that order, each covering part of the one before. The rim is
    /// the shape grown outwards by its width, so a circle of radius 20 with the default rim of 4
    /// reaches 24 pixels from its centre; leave that room at the canvas edge.
    /// </summary>
    private static void Body(PixelCanvas c, Sdf shape, Paint fill, float rim = 4f)
    {
        c.Shadow(shape.Grow(rim), new Vector2(0, 4), 5f, Shadow);
        c.Fill(shape.Grow(rim), Rim);
        c.Fill(shape, fill);
    }

    /// <summary>
    /// The arguments are the canvas y values where the light and dark ends sit, so callers pass the
    /// vertical extent of their shape, such as 8 to 118 for the arrow.
    /// </summary>
    private static Paint Gold(float top, float bottom) => Paint.Vertical(top, bottom, NoirPalette.GoldLight, NoirPalette.GoldDark);

    /// <summary>A family tree: a gold root node joined to three bone nodes.</summary>
    private static Sprite PaintTree(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var root = P(64, 30);
        var kids = new[] { P(26, 96), P(64, 96), P(102, 96) };
        // The trunk, crossbar and drops are joined into one shape before Body draws them, so no
        // rim shows where they meet. They come before the nodes, which then cover the line ends.
        var lines = Sdf.Capsule(root, P(64, 64), 7);
        lines = lines.Union(Sdf.Capsule(P(26, 64), P(102, 64), 7));
        foreach (var k in kids) lines = lines.Union(Sdf.Capsule(P(k.X, 64), k, 7));
        Body(c, lines, NoirPalette.Fog, 3f);
        Body(c, Sdf.Circle(root, 20), Gold(10, 50));
        foreach (var k in kids) Body(c, Sdf.Circle(k, 15), Paint.Vertical(k.Y - 15, k.Y + 15, NoirPalette.Bone, NoirPalette.Fog));
        return c.ToSprite(name);
    }

    /// <summary>A folded city map with a red pin.</summary>
    private static Sprite PaintMap(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var map = Sdf.Polygon(P(14, 30), P(48, 20), P(80, 30), P(114, 20), P(114, 100), P(80, 110), P(48, 100), P(14, 110));
        Body(c, map, Paint.Vertical(20, 110, NoirPalette.Bone, NoirPalette.Fog));
        // Darkens only the middle panel, x 48 to 80, with a faint black so that the map looks
        // folded.
        c.Fill(Sdf.Polygon(P(48, 20), P(80, 30), P(80, 110), P(48, 100)), new Color(0, 0, 0, 40));
        // A capsule this thin is practically a line, so the stroke width alone sets how wide the
        // road looks.
        c.Stroke(Sdf.Capsule(P(22, 70), P(106, 56), 0.1f), 4, NoirPalette.Ash);
        c.Stroke(Sdf.Capsule(P(60, 26), P(66, 104), 0.1f), 3, NoirPalette.Ash);
        var pin = Sdf.Circle(P(88, 50), 13).Union(Sdf.Polygon(P(77, 56), P(99, 56), P(88, 78)));
        Body(c, pin, Paint.Vertical(36, 78, new Color(214, 70, 70), NoirPalette.Blood), 3f);
        c.Fill(Sdf.Circle(P(88, 49), 5), NoirPalette.Bone);
        return c.ToSprite(name);
    }

    /// <summary>Three city buildings with lit windows.</summary>
    private static Sprite PaintHood(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var left = Sdf.BoxFromRect(12, 52, 32, 60, 3);
        var middle = Sdf.BoxFromRect(46, 18, 36, 94, 3);
        var right = Sdf.BoxFromRect(84, 40, 32, 72, 3);
        Body(c, left.Union(middle).Union(right), Paint.Vertical(18, 112, NoirPalette.Fog, NoirPalette.Ash));
        // Each entry is the first window's x and y and the row count. Rows are 12 pixels apart, so
        // the middle building's seventh row starts at 26 + 6 * 12 = 98, above its base at 112.
        // Comparing r % 2 with k lights the left window in even rows and the right one in odd
        // rows.
        foreach (var (x0, y0, rows) in new[] { (18f, 60f, 4), (52f, 26f, 7), (90f, 48f, 5) })
        for (int r = 0; r < rows; r++)
        for (int k = 0; k < 2; k++)
            c.Fill(Sdf.BoxFromRect(x0 + k * (x0 == 52f ? 14 : 11), y0 + r * 12, 7, 7, 1), r % 2 == k ? NoirPalette.GoldLight : NoirPalette.Charcoal);
        return c.ToSprite(name);
    }

    /// <summary>A padlock.</summary>
    private static Sprite PaintLock(string name)
    {
        var c = new PixelCanvas(Size, Size);
        // The arc's radius of 26 around x 64 ends at x 38 and 90, where the two legs start. The
        // legs run to y 66, past the body's top at 60, so the body painted next hides their ends.
        var shackle = Sdf.Arc(P(64, 54), 26, 12, -180, 0).Union(Sdf.Capsule(P(38, 54), P(38, 66), 12)).Union(Sdf.Capsule(P(90, 54), P(90, 66), 12));
        Body(c, shackle, Paint.Vertical(24, 70, NoirPalette.Fog, NoirPalette.Ash), 3f);
        var body = Sdf.BoxFromRect(24, 60, 80, 56, 10);
        Body(c, body, Gold(60, 116));
        c.Fill(Sdf.Circle(P(64, 82), 8).Union(Sdf.BoxFromRect(60, 82, 8, 18, 2)), NoirPalette.Ink);
        return c.ToSprite(name);
    }

    /// <summary>A red alert badge with an exclamation mark.</summary>
    private static Sprite PaintBadge(string name)
    {
        var c = new PixelCanvas(64, 64);
        Body(c, Sdf.Circle(P(32, 32), 26), Paint.Vertical(6, 58, new Color(226, 72, 72), NoirPalette.Blood), 3f);
        c.Fill(Sdf.Capsule(P(32, 18), P(32, 36), 8), NoirPalette.Bone);
        c.Fill(Sdf.Circle(P(32, 46), 4.5f), NoirPalette.Bone);
        return c.ToSprite(name);
    }

    /// <summary>A pointing hand, finger up; pressed, the finger bends down a little.</summary>
    private static Sprite PaintHand(string name, bool pressed)
    {
        var c = new PixelCanvas(Size, Size);
        // Only the finger's upper end depends on this: it moves from y 18 to y 32 when pressed,
        // while the base stays at 70, so the finger gets shorter and the rest of the hand keeps
        // its place.
        var tip = pressed ? 22f : 8f;
        var finger = Sdf.Capsule(P(50, tip + 10), P(50, 70), 22);
        var palm = Sdf.BoxFromRect(36, 58, 62, 52, 20);
        var knuckles = Sdf.Circle(P(70, 62), 11).Union(Sdf.Circle(P(86, 66), 10));
        var thumb = Sdf.Capsule(P(38, 78), P(24, 64), 16);
        var hand = finger.Union(palm).Union(knuckles).Union(thumb);
        Body(c, hand, Paint.Vertical(tip, 110, NoirPalette.Bone, new Color(206, 190, 170)), 4f);
        c.Fill(Sdf.BoxFromRect(40, 104, 60, 20, 4), NoirPalette.Charcoal);
        c.Fill(Sdf.BoxFromRect(40, 104, 60, 5, 2), NoirPalette.Gold);
        return c.ToSprite(name);
    }

    /// <summary>A gold arrow pointing down.</summary>
    private static Sprite PaintArrow(string name)
    {
        var c = new PixelCanvas(Size, Size);
        // The shaft ends at y 68 and the head starts at 60, and the overlap joins them without a
        // gap.
        var arrow = Sdf.BoxFromRect(48, 8, 32, 60, 6).Union(Sdf.Polygon(P(18, 60), P(110, 60), P(64, 118)));
        Body(c, arrow, Gold(8, 118));
        return c.ToSprite(name);
    }
}
