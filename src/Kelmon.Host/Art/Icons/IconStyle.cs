using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// The look every icon shares, so counters and rewards read as one set: 128 px, a soft shadow
/// below, a dark ink rim, the body, and a faint sheen over its top.
/// </summary>
internal static class IconStyle
{
    public const int Size = 128;

    public static readonly Color ShadowColor = new(0, 0, 0, 120);
    public static readonly Color SheenColor = new(255, 255, 255, 60);

    public static PixelCanvas Canvas() => new(Size, Size);

    /// <summary>Shadow, ink rim of <paramref name="rim"/> px, then the body.</summary>
    public static void Body(PixelCanvas c, Sdf shape, Paint fill, float rim = 4f)
    {
        c.Shadow(shape.Grow(rim), new Vector2(0, 4), 5f, ShadowColor);
        c.Fill(shape.Grow(rim), NoirPalette.Ink);
        c.Fill(shape, fill);
    }

    /// <summary>A light fading downwards over the shape, from its top to <paramref name="toY"/>.</summary>
    public static void Sheen(PixelCanvas c, Sdf shape, float toY)
    {
        var top = shape.Bounds.Y;
        c.Fill(shape, Paint.Vertical(top, toY, SheenColor, SheenColor with { A = 0 }));
    }

    /// <summary>The gold gradient used for coins, brass and trims.</summary>
    public static Paint Gold(float top, float bottom) => Paint.Vertical(top, bottom, NoirPalette.GoldLight, NoirPalette.GoldDark);

    public static Vector2 P(float x, float y) => new(x, y);
}
