using Kelmon.Host.Rendering;
using static Kelmon.Host.Art.IconStyle;

namespace Kelmon.Host.Art;

/// <summary>A gold coin with an engraved dollar sign.</summary>
internal static class MoneyIcon
{
    public static Sprite Draw(string name)
    {
        var c = Canvas();
        var coin = Sdf.Circle(P(64, 64), 50);
        Body(c, coin, Paint.Radial(P(52, 48), 70, NoirPalette.GoldLight, NoirPalette.GoldDark));
        c.Stroke(Sdf.Circle(P(64, 64), 41), 3f, NoirPalette.GoldDark);
        c.Stroke(Sdf.Circle(P(64, 64), 45), 1.5f, new Color(255, 240, 190, 120));

        // The sign: an S of two arcs and a bar, cut in darker and lit from below.
        var sign = Sdf.Arc(P(64, 53), 11.5f, 7f, -270f, -25f)
            .Union(Sdf.Arc(P(64, 76), 11.5f, 7f, -90f, 155f))
            .Union(Sdf.Capsule(P(64, 33), P(64, 96), 6f));
        c.Fill(sign.Offset(P(0, 1.5f)), new Color(255, 236, 170, 150));
        c.Fill(sign, NoirPalette.GoldDark);
        Sheen(c, coin, 70);
        return c.ToSprite(name);
    }
}
