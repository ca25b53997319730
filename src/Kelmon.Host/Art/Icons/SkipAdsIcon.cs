/*
 * Paints a notched ticket through Body, then an inset border, the gold mark and a sheen over them
 * all.
 */
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>A dark ticket with a gold fast-forward mark: skip the advert.</summary>
internal static class SkipAdsIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        var ticket = Sdf.BoxFromRect(12, 24, 104, 80, 16)
            .Subtract(Sdf.Circle(P(12, 64), 10)).Subtract(Sdf.Circle(P(116, 64), 10));
        Body(c, ticket, Paint.Vertical(24, 104, NoirPalette.Smoke, NoirPalette.Night), 4f);
        // The larger circles share the notches' centres, so the border bends round them, 6 px in
        // from the notch and 8 px in from the straight sides.
        c.Stroke(Sdf.BoxFromRect(20, 32, 88, 64, 10).Subtract(Sdf.Circle(P(12, 64), 16)).Subtract(Sdf.Circle(P(116, 64), 16)), 2f, NoirPalette.GoldDark);
        var arrows = Sdf.Polygon(P(34, 44), P(62, 64), P(34, 84)).Grow(-1).Grow(1)
            .Union(Sdf.Polygon(P(60, 44), P(88, 64), P(60, 84)))
            .Union(Sdf.BoxFromRect(88, 44, 8, 40, 2));
        // Growing the joined mark gives it one outline, with no ink between the touching pieces.
        c.Fill(arrows.Grow(2.5f), NoirPalette.Ink);
        c.Fill(arrows, Gold(44, 84));
        Sheen(c, ticket, 60);
        return c.ToSprite(name);
    }
}
