using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace KelmonGame.Retention;

/// <summary>
/// The pictures of the shop, the pass and the top row, painted by code the first time a screen
/// asks: the shop's bag, the settings gear, the pass's ticket, the briefcase and the check mark.
/// A sprite already in the registry (from an art file) is kept.
/// </summary>
public static class RetentionArt
{
    public const string ShopIcon = "Retention/Shop";
    public const string SettingsIcon = "Retention/Settings";
    public const string PassIcon = "Retention/Pass";
    public const string Briefcase = "Retention/Briefcase";
    public const string Check = "Retention/Check";

    private const int Size = 128;
    private static readonly Color Rim = NoirPalette.Ink;

    public static void Install(SpriteRegistry registry)
    {
        Add(registry, ShopIcon, PaintBag);
        Add(registry, SettingsIcon, PaintGear);
        Add(registry, PassIcon, PaintTicket);
        Add(registry, Briefcase, PaintBriefcase);
        Add(registry, Check, PaintCheck);
    }

    private static void Add(SpriteRegistry registry, string name, Func<string, Sprite> paint)
    {
        if (!registry.Contains(name)) registry.Register(paint(name), "Retention");
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private static Paint Gold(float top, float bottom) => Paint.Vertical(top, bottom, NoirPalette.GoldLight, NoirPalette.GoldDark);

    private static void Body(PixelCanvas c, Sdf shape, Paint fill)
    {
        c.Shadow(shape.Grow(4f), new Vector2(0, 4), 5f, new Color(0, 0, 0, 110));
        c.Fill(shape.Grow(4f), Rim);
        c.Fill(shape, fill);
    }

    /// <summary>A gold shopping bag with a bone handle.</summary>
    private static Sprite PaintBag(string name)
    {
        var c = new PixelCanvas(Size, Size);
        c.Stroke(Sdf.Arc(P(64, 46), 22, 1f, 180f, 360f), 9, Rim);
        c.Stroke(Sdf.Arc(P(64, 46), 22, 1f, 180f, 360f), 5, NoirPalette.Bone);
        Body(c, Sdf.Polygon(P(22, 44), P(106, 44), P(114, 112), P(14, 112)), Gold(44, 112));
        c.Fill(Sdf.Circle(P(64, 78), 10), NoirPalette.Ink);
        return c.ToSprite(name);
    }

    /// <summary>A steel gear.</summary>
    private static Sprite PaintGear(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var gear = Sdf.Circle(P(64, 64), 38);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            gear = gear.Union(Sdf.Box(P(64, 64) + d * 44f, new Vector2(10, 10), 3f));
        }
        Body(c, gear.Subtract(Sdf.Circle(P(64, 64), 16)), Paint.Vertical(14, 114, NoirPalette.Bone, NoirPalette.Fog));
        return c.ToSprite(name);
    }

    /// <summary>A gold ticket with a notched edge and a star.</summary>
    private static Sprite PaintTicket(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var ticket = Sdf.Box(P(64, 64), new Vector2(52, 34), 8f).Subtract(Sdf.Circle(P(12, 64), 10)).Subtract(Sdf.Circle(P(116, 64), 10));
        Body(c, ticket, Gold(30, 98));
        c.Fill(Sdf.Star(P(64, 64), 22, 10, 5), NoirPalette.Ink);
        return c.ToSprite(name);
    }

    /// <summary>A brown briefcase with a gold clasp.</summary>
    private static Sprite PaintBriefcase(string name)
    {
        var c = new PixelCanvas(Size, Size);
        c.Stroke(Sdf.Box(P(64, 34), new Vector2(18, 12), 6f), 7, Rim);
        Body(c, Sdf.Box(P(64, 74), new Vector2(52, 34), 8f), Paint.Vertical(40, 108, new Color(140, 92, 52), new Color(86, 54, 30)));
        c.Fill(Sdf.Box(P(64, 66), new Vector2(10, 8), 2f), Gold(58, 74));
        return c.ToSprite(name);
    }

    /// <summary>A green check mark.</summary>
    private static Sprite PaintCheck(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var mark = Sdf.Capsule(P(26, 66), P(52, 92), 16).Union(Sdf.Capsule(P(52, 92), P(102, 34), 16));
        Body(c, mark, NoirPalette.Emerald);
        return c.ToSprite(name);
    }
}
