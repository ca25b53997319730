namespace Kelmon.Host.Rendering;

/// <summary>
/// Metrics where every character is the same width, so text layout comes out the same on every
/// machine: width = <see cref="CharWidth"/> × size per character, line height =
/// <see cref="LineFactor"/> × size, ascent = <see cref="AscentFactor"/> × size. Bold text is
/// <see cref="BoldFactor"/> wider. Used by the headless renderer and by tests.
/// </summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public static readonly FixedTextMetrics Instance = new();

    public float CharWidth { get; init; } = 0.5f;
    public float LineFactor { get; init; } = 1.2f;
    public float AscentFactor { get; init; } = 0.8f;
    public float BoldFactor { get; init; } = 1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) count++;
        return count * CharWidth * size * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float size, bool bold = false, FontId font = default) => LineFactor * size;

    public float Ascent(float size, bool bold = false, FontId font = default) => AscentFactor * size;
}
