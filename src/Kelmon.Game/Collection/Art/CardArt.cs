/*
 * Paints two 128 by 128 icons from geometric shapes and registers them under fixed names. Install
 * hands each paint method to Add, which runs it only if the registry lacks that name. The painters
 * work from back to front: Body lays down a shadow, a rim and a fill, and later calls cover
 * earlier ones, so their order decides what stays visible.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace KelmonGame.CollectionSystem;

/// <summary>The card screens' own icons, painted once: the album's tab (an open album with a card) and the consigliere's (a fedora over a card).</summary>
public static class CardArt
{
    public const string AlbumIcon = "Nav/Tab/Album";
    public const string CharactersIcon = "Nav/Tab/Characters";
    public const string GemIcon = ArtKit.Gem;

    private const int Size = 128;
    private static readonly Color Rim = NoirPalette.Ink;
    private static readonly Color Shadow = new(0, 0, 0, 110);

    public static void Install(SpriteRegistry registry)
    {
        Add(registry, AlbumIcon, PaintAlbum);
        Add(registry, CharactersIcon, PaintCharacters);
    }

    private static void Add(SpriteRegistry registry, string name, Func<string, Sprite> paint)
    {
        // A sprite already registered under the name wins, and a repeated Install paints nothing.
        if (!registry.Contains(name)) registry.Register(paint(name), "Cards");
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private static void Body(PixelCanvas c, Sdf shape, Paint fill, float rim = 4f)
    {
        // Shadow and rim use the grown shape, so the outline lies outside the given one and needs
        // room on the canvas: an edge at x 10 with the default rim reaches x 6.
        c.Shadow(shape.Grow(rim), new Vector2(0, 4), 5f, Shadow);
        c.Fill(shape.Grow(rim), Rim);
        c.Fill(shape, fill);
    }

    /// <summary>An open album in wine leather with a gold-edged card on its right page.</summary>
    private static Sprite PaintAlbum(string name)
    {
        var c = new PixelCanvas(Size, Size);
        // The covers mirror each other around x 64, as 10 pairs with 118 and 62 with 66. The rim
        // growing 4 pixels from each side fills the gap between them with ink, which forms the
        // spine.
        var left = Sdf.Polygon(P(10, 30), P(62, 38), P(62, 112), P(10, 104));
        var right = Sdf.Polygon(P(66, 38), P(118, 30), P(118, 104), P(66, 112));
        Body(c, left.Union(right), Paint.Vertical(30, 112, new Color(150, 44, 58), NoirPalette.Wine));
        c.Fill(Sdf.Polygon(P(18, 40), P(58, 46), P(58, 104), P(18, 98)), Paint.Vertical(40, 104, NoirPalette.Bone, NoirPalette.Fog));
        var card = Sdf.BoxFromRect(76, 44, 32, 48, 5);
        Body(c, card, Paint.Vertical(44, 92, NoirPalette.GoldLight, NoirPalette.GoldDark), 3f);
        // The star's centre is the card's centre: 76 + 32 / 2 = 92 and 44 + 48 / 2 = 68.
        c.Fill(Sdf.Star(P(92, 68), 10, 4.5f, 5), NoirPalette.Ink);
        c.Stroke(Sdf.Capsule(P(24, 60), P(52, 64), 0.1f), 3, NoirPalette.Ash);
        c.Stroke(Sdf.Capsule(P(24, 76), P(52, 80), 0.1f), 3, NoirPalette.Ash);
        return c.ToSprite(name);
    }

    /// <summary>A character card with a fedora-topped silhouette.</summary>
    private static Sprite PaintCharacters(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var card = Sdf.BoxFromRect(24, 12, 80, 106, 10);
        Body(c, card, Paint.Vertical(12, 118, NoirPalette.Steel, NoirPalette.Charcoal));
        var head = Sdf.Circle(P(64, 58), 16);
        // The ellipse reaches down to y 126, past the card's edge at 118, so the box cuts the
        // shoulders off at 114.
        var shoulders = Sdf.Ellipse(P(64, 104), P(30, 22)).Intersect(Sdf.BoxFromRect(24, 80, 80, 34));
        c.Fill(head.Union(shoulders), NoirPalette.Bone);
        var brim = Sdf.Ellipse(P(64, 44), P(28, 6));
        var crown = Sdf.BoxFromRect(48, 22, 32, 22, 6);
        // The hat comes after the head so that it covers the top of it. The gradient runs from the
        // crown's top at 22 to the brim's lowest point at 44 + 6 = 50.
        Body(c, brim.Union(crown), Paint.Vertical(22, 50, NoirPalette.Ash, NoirPalette.Ink), 2f);
        c.Fill(Sdf.BoxFromRect(48, 36, 32, 5), NoirPalette.Gold);
        return c.ToSprite(name);
    }
}
