/*
 * Holds the city map's fixed colours and paints two small textures, a cloud puff and a wave
 * pattern, from formulas. Both go through one helper that runs the formula for each pixel, uploads
 * the bytes to the current renderer and caches the handle. Engine.Current must therefore have its
 * renderer before either texture is asked for.
 */
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace KelmonGame.City;

/// <summary>The city's colours (in the game's noir palette) and the few textures it paints for itself.</summary>
public static class CityPalette
{
    public static readonly Color Sky = new(18, 20, 30);
    public static readonly Color Ground = new(28, 28, 34);
    public static readonly Color Sea = new(28, 52, 78);
    public static readonly Color Road = new(74, 72, 82);
    public static readonly Color RoadLine = new(196, 176, 110);
    public static readonly Color Locked = new(40, 38, 46);
    public static readonly Color Unknown = new(82, 80, 90);
    public static readonly Color Plate = new(12, 11, 16, 225);

    /// <summary>Land, main building, side building: own, neighbour, rival, main enemy.</summary>
    public static readonly Color[] Land = { new(64, 96, 70), new(80, 84, 96), new(88, 70, 76), new(110, 48, 52) };
    /// <summary>
    /// Shares its index with Land and SideBuilding, so a further kind of owner needs an entry in
    /// all three arrays.
    /// </summary>
    public static readonly Color[] MainBuilding = { NoirPalette.Gold, new(150, 156, 170), new(150, 120, 126), NoirPalette.Blood };
    public static readonly Color[] SideBuilding = { NoirPalette.GoldDark, new(110, 114, 128), new(116, 92, 98), NoirPalette.Wine };

    /// <summary>A soft white puff, opaque in the middle and clear at the rim.</summary>
    public static TextureHandle Cloud() => Painted(64, (x, y) =>
    {
        var d = MathF.Sqrt(x * x + y * y);
        // The 1.15 keeps a solid core: up to d of about 0.13 the clamp gives 1, so alpha is 235.
        // At d = 0.5 a is 0.575 and alpha 77; from d = 1, corners included, it is 0.
        var a = Math.Clamp(1.15f - d * 1.15f, 0f, 1f);
        return new Color(236, 236, 244, (byte)(a * a * 235));
    });

    /// <summary>Waves: pale stripes on the sea colour, to scroll.</summary>
    public static TextureHandle Waves() => Painted(64, (x, y) =>
    {
        // The inner sine bends the stripes along y. Only crests above 0.85 turn pale, about 18% of
        // each wave.
        var wave = MathF.Sin((x + 0.25f * MathF.Sin(y * 6f)) * 12f);
        return wave > 0.85f ? new Color(70, 100, 130) : Sea;
    });

    private static readonly Dictionary<(Kelmon.Host.Rendering.IRenderer, string), TextureHandle> Made = new();

    /// <summary>
    /// The compiler fills name with the calling method, so that method is the cache key together
    /// with the renderer. Size and formula are not part of the key: one method can own only one
    /// picture.
    /// </summary>
    private static TextureHandle Painted(int size, Func<float, float, Color> paint, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        var renderer = Engine.Current.Renderer;
        if (Made.TryGetValue((renderer, name), out var made)) return made;
        var rgba = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        for (var i = 0; i < size; i++)
        {
            // Samples pixel centres, scaled to -1..1: with size 64 the first is -0.984 and the
            // last 0.984.
            var c = paint((i + 0.5f) / size * 2f - 1f, (j + 0.5f) / size * 2f - 1f);
            var k = (j * size + i) * 4;
            rgba[k] = c.R;
            rgba[k + 1] = c.G;
            rgba[k + 2] = c.B;
            rgba[k + 3] = c.A;
        }
        var texture = renderer.CreateTexture(size, size, rgba);
        // Tested before adding, so the cache never holds more than 17 entries.
        if (Made.Count > 16) Made.Clear();
        Made[(renderer, name)] = texture;
        return texture;
    }
}
