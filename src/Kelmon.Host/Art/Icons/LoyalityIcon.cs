/*
 * Paints a heart joined from two circles and two triangles, then a soft highlight. It lays its own
 * shadow and rims instead of calling Body, which has no layer for a second rim.
 */
using System.Numerics;
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>A blood-red heart with a gold rim: the family's loyalty.</summary>
internal static class LoyalityIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        var heart = Sdf.Circle(P(45, 48), 25).Union(Sdf.Circle(P(83, 48), 25))
            .Union(Sdf.Polygon(P(22.5f, 58), P(105.5f, 58), P(64, 108)))
            .Union(Sdf.Polygon(P(24, 50), P(104, 50), P(64, 104)));
        var round = heart.Grow(-2).Grow(2);
        // Each layer covers the middle of the one before, so largest goes first: 7, 4.5 and 0 px
        // leave 2.5 px of ink around 4.5 px of gold.
        c.Shadow(round.Grow(7), new Vector2(0, 4), 5f, ShadowColor);
        c.Fill(round.Grow(7), NoirPalette.Ink);
        c.Fill(round.Grow(4.5f), Gold(20, 110));
        c.Fill(round, Paint.Radial(P(50, 40), 80, new Color(214, 60, 70), NoirPalette.Wine));
        c.Fill(Sdf.Ellipse(P(46, 40), new Vector2(11, 7)), new Color(255, 255, 255, 70));
        return c.ToSprite(name);
    }
}
