/*
 * Builds one silhouette from four overlapping rings and a grip, cuts the finger holes out of it,
 * and only then paints it, with ridges and highlights last.
 */
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>Brass knuckles: four rings over a curved grip.</summary>
internal static class KnuckleIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        Sdf rings = Sdf.Ring(P(28, 50), 13, 9);
        for (int i = 1; i < 4; i++) rings = rings.Union(Sdf.Ring(P(28 + i * 24, 50), 13, 9));
        var grip = Sdf.BoxFromRect(16, 62, 96, 22, 10)
            .Union(Sdf.Ellipse(P(64, 82), new System.Numerics.Vector2(40, 16)).Intersect(Sdf.BoxFromRect(20, 78, 88, 30)));
        var holes = Sdf.Circle(P(28, 50), 8.5f);
        for (int i = 1; i < 4; i++) holes = holes.Union(Sdf.Circle(P(28 + i * 24, 50), 8.5f));
        // The holes are cut after the union because neighbouring rings overlap: centres are 24 px
        // apart and each ring reaches 17.5 px, so a band would intrude 2 px into the next 8.5 px
        // hole.
        var shape = rings.Union(grip).Subtract(holes);
        Body(c, shape, Gold(30, 100), 4f);
        // Ridges on the grip and light on the rings.
        for (int i = 0; i < 3; i++) c.Fill(Sdf.Capsule(P(40 + i * 24, 70), P(40 + i * 24, 82), 3f), new Color(110, 80, 20, 160));
        for (int i = 0; i < 4; i++) c.Stroke(Sdf.Arc(P(28 + i * 24, 50), 13, 0.1f, -160, -60), 2f, new Color(255, 245, 200, 170));
        return c.ToSprite(name);
    }
}
