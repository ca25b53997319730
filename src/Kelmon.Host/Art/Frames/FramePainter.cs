using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// Nine-slice frames for panels, buttons and cards: 96 px squares with a 32 px border, so they
/// stretch to any size with corners intact.
/// </summary>
internal static class FramePainter
{
    public const int Size = 96;
    public const float Border = 32f;

    /// <summary>A dark panel with a gold line and a fine inner line, gold studs in the corners.</summary>
    public static Sprite Panel(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var box = Sdf.BoxFromRect(2, 2, Size - 4, Size - 4, 18);
        c.Fill(box, Paint.Vertical(0, Size, NoirPalette.Charcoal, NoirPalette.Night));
        c.Stroke(box.Grow(-3), 3f, Paint.Vertical(0, Size, NoirPalette.GoldLight, NoirPalette.GoldDark));
        c.Stroke(box.Grow(-10), 1.2f, NoirPalette.GoldDark with { A = 200 });
        foreach (var p in Corners(12f)) c.Fill(Sdf.Star(p, 4.5f, 1.6f, 4), NoirPalette.Gold);
        return c.ToSprite(name, SpriteBorder.All(Border));
    }

    /// <summary>A raised gold button face with a dark rim and a lit top.</summary>
    public static Sprite Button(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var box = Sdf.BoxFromRect(3, 3, Size - 6, Size - 8, 20);
        c.Shadow(box, new Vector2(0, 3), 3f, new Color(0, 0, 0, 120));
        c.Fill(box.Grow(2), NoirPalette.Ink);
        c.Fill(box, Paint.Vertical(3, Size - 5, NoirPalette.GoldLight, NoirPalette.GoldDark));
        c.Fill(Sdf.BoxFromRect(9, 7, Size - 18, 26, 14), new Color(255, 255, 255, 50));
        c.Stroke(box.Grow(-4), 1.5f, new Color(255, 240, 190, 120));
        return c.ToSprite(name, SpriteBorder.All(Border));
    }

    /// <summary>A card: near-black with a double gold border and notched corners.</summary>
    public static Sprite Card(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var outer = Sdf.BoxFromRect(2, 2, Size - 4, Size - 4, 6);
        Sdf notches = Sdf.Circle(new Vector2(2, 2), 12);
        foreach (var p in new[] { new Vector2(Size - 2, 2), new Vector2(2, Size - 2), new Vector2(Size - 2, Size - 2) })
            notches = notches.Union(Sdf.Circle(p, 12));
        var card = outer.Subtract(notches);
        c.Fill(card, Paint.Vertical(0, Size, NoirPalette.Night, NoirPalette.Ink));
        c.Stroke(card.Grow(-2), 2.5f, NoirPalette.Gold);
        c.Stroke(card.Grow(-8), 1f, NoirPalette.GoldDark);
        return c.ToSprite(name, SpriteBorder.All(Border));
    }

    private static Vector2[] Corners(float inset) =>
    [
        new(inset, inset), new(Size - inset, inset), new(inset, Size - inset), new(Size - inset, Size - inset),
    ];
}
