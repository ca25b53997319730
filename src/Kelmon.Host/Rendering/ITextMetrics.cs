namespace Kelmon.Host.Rendering;

/// <summary>
/// How big text is at a pixel size: what text layout needs to wrap and align. A text's box at size
/// s starts at its top, is <see cref="LineHeight"/> tall in a line, and its baseline sits
/// <see cref="Ascent"/> below the top of the em box that <see cref="IRenderer.DrawText"/> is given.
/// </summary>
public interface ITextMetrics
{
    /// <summary>The advance width of a single line of text (no line breaks inside) in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default);

    /// <summary>The distance from one line's top to the next at this size.</summary>
    float LineHeight(float size, bool bold = false, FontId font = default);

    /// <summary>The distance from the top of the em box to the baseline at this size.</summary>
    float Ascent(float size, bool bold = false, FontId font = default);
}
