/*
 * Paints three copies of one hatted bust on a single canvas. Draw places the copies, and Figure
 * builds each from distance fields, scaling its offsets by s about the point (x, y). Each fill
 * lies over the ones before it, so the order of calls decides what is in front.
 */
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>Three men in fedoras, the front one in charcoal with a gold hat band.</summary>
internal static class CrewIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        // The back pair comes first so that the front figure covers their inner shoulders.
        Figure(c, 32, 70, 0.78f, NoirPalette.Ash, NoirPalette.Smoke);
        Figure(c, 96, 70, 0.78f, NoirPalette.Ash, NoirPalette.Smoke);
        Figure(c, 64, 76, 1f, NoirPalette.Smoke, NoirPalette.Gold);
        return c.ToSprite(name);
    }

    private static void Figure(PixelCanvas c, float x, float y, float s, Color body, Color band)
    {
        // The box cuts the ellipse flat at y + 50 * s, where the body gradient also ends; for the
        // front figure that is row 126.
        var shoulders = Sdf.Ellipse(P(x, y + 34 * s), new System.Numerics.Vector2(30 * s, 26 * s))
            .Intersect(Sdf.BoxFromRect(x - 40 * s, y + 10 * s, 80 * s, 40 * s));
        var head = Sdf.Circle(P(x, y - 4 * s), 15 * s);
        var brim = Sdf.Ellipse(P(x, y - 16 * s), new System.Numerics.Vector2(25 * s, 5.5f * s));
        var crown = Sdf.BoxFromRect(x - 15 * s, y - 38 * s, 30 * s, 23 * s, 7 * s);
        var person = shoulders.Union(head).Union(brim).Union(crown);
        // The parts are already one union here, so a single rim follows the whole silhouette; it
        // stays 3.5 px at either scale.
        Body(c, person, Paint.Vertical(y - 40 * s, y + 50 * s, Lighter(body), body), 3.5f);
        c.Fill(Sdf.BoxFromRect(x - 15 * s, y - 22 * s, 30 * s, 5 * s), band);
        // The face under the brim stays in shadow.
        c.Fill(Sdf.Circle(P(x, y - 4 * s), 15 * s).Intersect(Sdf.BoxFromRect(x - 20 * s, y - 11 * s, 40 * s, 6 * s)), new Color(0, 0, 0, 90));
        // Shirt and tie.
        var collar = Sdf.Polygon(P(x - 7 * s, y + 12 * s), P(x + 7 * s, y + 12 * s), P(x, y + 26 * s));
        c.Fill(collar, NoirPalette.Bone);
        c.Fill(Sdf.Polygon(P(x - 2.5f * s, y + 14 * s), P(x + 2.5f * s, y + 14 * s), P(x + 3.5f * s, y + 30 * s), P(x - 3.5f * s, y + 30 * s)), NoirPalette.Blood);
    }

    private static Color Lighter(Color c) => Color.Lerp(c, NoirPalette.Fog, 0.35f);
}
