using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.Dialogs;

/// <summary>The inline sprite of relation costs: the loyalty icon in steel blue, made once.</summary>
public static class DialogSprites
{
    public const string Relation = "Relation";

    /// <summary>Starts painting the sprite on another thread, for <see cref="Install"/> to take.</summary>
    public static void StartPainting() => PaintAhead.Start(Relation, Paint);

    public static void Install()
    {
        if (!Engine.HasCurrent) return;
        var sprites = UiSystem.Current.Sprites;
        if (sprites.Contains(Relation)) return;
        sprites.Register(PaintAhead.Take(Relation, Paint));
    }

    private static Sprite Paint(string name)
    {
        var source = ArtKit.PaintIcon(ArtKit.Loyality);
        var pixels = source.Pixels.ToArray();
        var tint = NoirPalette.SteelLight;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var light = (pixels[i] + pixels[i + 1] + pixels[i + 2]) / (3f * 255f);
            pixels[i] = (byte)(tint.R * light);
            pixels[i + 1] = (byte)(tint.G * light);
            pixels[i + 2] = (byte)(tint.B * light);
        }
        return Sprite.FromPixels(name, source.Width, source.Height, pixels, source.Border);
    }
}
