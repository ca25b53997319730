using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace KelmonGame.HudButtons;

/// <summary>The rewarded buttons' ad badge (a play sign), painted by code the first time a screen asks.</summary>
public static class AdArt
{
    public const string Play = "Ads/Play";

    public static void Install(SpriteRegistry registry)
    {
        if (registry.Contains(Play)) return;
        var c = new PixelCanvas(64, 64);
        c.Fill(Sdf.Circle(new Vector2(32, 32), 29), NoirPalette.Ink);
        c.Fill(Sdf.Circle(new Vector2(32, 32), 26), new Color(226, 72, 72));
        c.Fill(Sdf.Polygon(new Vector2(25, 18), new Vector2(47, 32), new Vector2(25, 46)), NoirPalette.Bone);
        registry.Register(c.ToSprite(Play), "Ads");
    }
}
