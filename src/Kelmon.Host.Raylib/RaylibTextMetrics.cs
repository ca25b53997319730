using Kelmon.Host.Rendering;

namespace Kelmon.Host.Raylib;

/// <summary>Text sizes from the fonts the renderer draws with, so layout and drawing agree to the pixel.</summary>
public sealed class RaylibTextMetrics : ITextMetrics
{
    /// <summary>Line height as a multiple of the font size, the same as the headless metrics use.</summary>
    public const float LineFactor = 1.2f;

    private readonly RaylibFontCache _fonts;

    public RaylibTextMetrics(RaylibFontCache fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) =>
        size <= 0f ? 0f : _fonts.MeasureWidth(font, bold, size, text);

    public float LineHeight(float size, bool bold = false, FontId font = default) => LineFactor * size;

    public float Ascent(float size, bool bold = false, FontId font = default)
    {
        return size <= 0f ? 0f : _fonts.Ascent(font, bold, size);
    }
}
