/*
 * Paints a five-sided outline with a vertical gradient, then tints it with translucent triangles
 * that read as facets. The triangles share the outline's corner variables and meet the row y = 48,
 * so moving a corner shifts outline and facets together.
 */
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>A cut teal gem with lit and shaded facets.</summary>
internal static class GemIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        var tl = P(22, 48); var tr = P(106, 48);
        var a = P(42, 24); var b = P(86, 24);
        var bottom = P(64, 110);
        var gem = Sdf.Polygon(tl, a, b, tr, bottom);
        Body(c, gem, Paint.Vertical(24, 110, new Color(120, 226, 220), new Color(18, 90, 100)), 4f);

        var light = new Color(220, 255, 250, 130);
        var dark = new Color(0, 40, 50, 110);
        var mid = P(64, 48);
        // Crown facets.
        c.Fill(Sdf.Polygon(a, P(53, 48), tl), light);
        c.Fill(Sdf.Polygon(a, b, mid), new Color(200, 255, 250, 90));
        c.Fill(Sdf.Polygon(b, tr, P(75, 48)), dark);
        // Pavilion facets.
        c.Fill(Sdf.Polygon(tl, P(53, 48), bottom), new Color(160, 240, 235, 70));
        // Below the row y = 48, the wedge between x = 53 and x = 75 is left untinted and shows the
        // body gradient.
        c.Fill(Sdf.Polygon(P(75, 48), tr, bottom), dark);
        c.Stroke(Sdf.Capsule(tl, tr, 0.1f), 1.5f, new Color(230, 255, 250, 140));
        // A glint.
        c.Fill(Sdf.Star(P(44, 36), 9, 2.2f, 4), new Color(255, 255, 255, 220));
        return c.ToSprite(name);
    }
}
