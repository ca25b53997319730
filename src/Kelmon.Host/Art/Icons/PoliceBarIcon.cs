/*
 * Paints a six-pointed star through Body, then balls on its tips, a central disc with a small gold
 * star, and a sheen. The sheen comes last so that it also lightens the disc and emblem.
 */
using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>A steel police star badge: the heat the family draws.</summary>
internal static class PoliceBarIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        var star = Sdf.Star(P(64, 66), 56, 30, 6).Grow(-3).Grow(3);
        Body(c, star, Paint.Vertical(10, 120, new Color(226, 234, 246), new Color(96, 112, 136)), 4f);
        // Ball tips.
        for (int i = 0; i < 6; i++)
        {
            // Starts straight up and steps by 60 degrees, as Sdf.Star does, so each ball lands on
            // a tip, 2 px inside the 56 px radius.
            float ang = -System.MathF.PI / 2f + i * System.MathF.PI / 3f;
            var tip = P(64 + System.MathF.Cos(ang) * 54, 66 + System.MathF.Sin(ang) * 54);
            c.Fill(Sdf.Circle(tip, 7.5f), NoirPalette.Ink);
            c.Fill(Sdf.Circle(tip, 5f), new Color(210, 220, 236));
        }
        var disc = Sdf.Circle(P(64, 66), 24);
        c.Fill(disc.Grow(2.5f), NoirPalette.Ink);
        c.Fill(disc, Paint.Vertical(42, 90, NoirPalette.Steel, new Color(34, 50, 78)));
        c.Fill(Sdf.Star(P(64, 67), 14, 6, 5), NoirPalette.Gold);
        Sheen(c, star, 60);
        return c.ToSprite(name);
    }
}
