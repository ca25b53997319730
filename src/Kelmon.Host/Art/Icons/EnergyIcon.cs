/*
 * Paints one seven-point polygon through the shared Body layers, then lays a translucent highlight
 * along its upper left edge.
 */
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>A gold lightning bolt.</summary>
internal static class EnergyIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        var bolt = Sdf.Polygon(P(80, 8), P(30, 72), P(60, 72), P(44, 120), P(100, 50), P(68, 50), P(90, 8));
        Body(c, bolt, Paint.Vertical(8, 120, new Color(255, 236, 150), new Color(200, 130, 20)), 4.5f);
        // No clip is passed, so these corners must stay inside the bolt's outline.
        c.Fill(Sdf.Polygon(P(80, 12), P(38, 68), P(48, 68), P(84, 16)), new Color(255, 255, 230, 120));
        return c.ToSprite(name);
    }
}
