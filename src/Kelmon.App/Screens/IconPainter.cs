/*
 * Paints two square icons by testing each pixel against a shape function; each sprite is made on
 * first read, then reused.
 */
using Kelmon.Host.Art;

namespace Kelmon.App.Screens;

/// <summary>The calendar button's play and pause icons, painted once in bone white.</summary>
public static class IconPainter
{
    private const int Size = 64;
    private static Sprite? play;
    private static Sprite? pause;

    public static Sprite Play => play ??= Paint("Icon/Play", (x, y) =>
    {
        // A triangle pointing right, inset by 12 pixels.
        float u = (x - 14f) / 40f, v = Math.Abs(y - 32f) / 22f;
        // The height shrinks as u grows: at x = 34, u is 0.5, so v may reach 0.5, which is rows 21
        // to 43.
        return u >= 0f && u <= 1f && v <= 1f - u;
    });

    public static Sprite Pause => pause ??= Paint("Icon/Pause", (x, y) =>
        y >= 12 && y < 52 && ((x >= 16 && x < 28) || (x >= 36 && x < 48)));

    private static Sprite Paint(string name, Func<int, int, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Skipped pixels keep the new array's zeros, alpha included, so the background stays
            // transparent.
            if (!inside(x, y)) continue;
            var i = (y * Size + x) * 4;
            var c = NoirPalette.Bone;
            rgba[i] = c.R;
            rgba[i + 1] = c.G;
            rgba[i + 2] = c.B;
            rgba[i + 3] = 255;
        }
        return Sprite.FromPixels(name, Size, Size, rgba);
    }
}
