using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// Plain white shapes to tint: a circle, a sliceable rounded rectangle, a star and a soft glow.
/// Masks and cut-out holes take their shape from these.
/// </summary>
internal static class ShapeSprites
{
    public static Sprite Circle(string name)
    {
        var c = new PixelCanvas(128, 128);
        c.Fill(Sdf.Circle(new Vector2(64, 64), 63), Color.White);
        return c.ToSprite(name);
    }

    public static Sprite RoundedRect(string name)
    {
        var c = new PixelCanvas(96, 96);
        c.Fill(Sdf.BoxFromRect(0, 0, 96, 96, 30), Color.White);
        return c.ToSprite(name, SpriteBorder.All(32));
    }

    public static Sprite Star(string name)
    {
        var c = new PixelCanvas(128, 128);
        c.Fill(Sdf.Star(new Vector2(64, 68), 62, 26, 5).Grow(-2).Grow(2), Color.White);
        return c.ToSprite(name);
    }

    public static Sprite Glow(string name)
    {
        var c = new PixelCanvas(128, 128);
        c.Fill(Sdf.Circle(new Vector2(64, 64), 64), Paint.Radial(new Vector2(64, 64), 64, Color.White, Color.White with { A = 0 }));
        return c.ToSprite(name);
    }
}
