using Raylib_cs;

namespace Kelmon.Host.Raylib;

/// <summary>
/// The advance widths of one font at one pixel size, without its atlas: what measuring text needs.
/// Text that fits itself to its box is measured at several sizes before one is drawn, so a size
/// only measured never has every glyph rasterised and uploaded. The widths come from Raylib's own
/// font loading, asked for just the characters measured, so they are the face's to the pixel.
/// </summary>
internal sealed unsafe class RaylibGlyphMetrics
{
    private readonly AdvanceTable _advance = new(0x180);
    private readonly byte[] _file;
    private readonly List<int> _missing = new();

    private RaylibGlyphMetrics(byte[] file, int pixelSize)
    {
        _file = file;
        PixelSize = pixelSize;
    }

    public int PixelSize { get; }

    /// <summary>Baseline below the em box top, at <see cref="PixelSize"/>, as the face has it.</summary>
    public float AscentAtBase { get; private set; }

    /// <summary>What a character outside the family's set measures, as the face has it.</summary>
    public float Fallback { get; private set; }

    /// <summary>The metrics of <paramref name="file"/> at <paramref name="pixelSize"/>; null when Raylib cannot read the font.</summary>
    public static RaylibGlyphMetrics? Load(byte[] file, int pixelSize)
    {
        var metrics = new RaylibGlyphMetrics(file, pixelSize);
        ReadOnlySpan<int> probe = ['H', '?'];
        if (!metrics.Fill(probe, out var h, out var question)) return null;
        metrics.AscentAtBase = h > 0 ? h : pixelSize * 0.8f;
        metrics.Fallback = question > 0 ? question : pixelSize * 0.5f;
        return metrics;
    }

    public float Scale(float size) => size / PixelSize;

    /// <summary>
    /// The width of a line of text at <paramref name="size"/>: characters of <paramref name="set"/>
    /// by their own advance, the rest by the fallback, as the face that draws them measures.
    /// </summary>
    public float Measure(ReadOnlySpan<char> text, float size, CodepointSet set)
    {
        float scale = Scale(size), width = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            width = 0f;
            _missing.Clear();
            for (int i = 0; i < text.Length; i++)
            {
                int cp = AdvanceTable.CodepointAt(text, ref i);
                if (!set.Contains(cp))
                {
                    width += Fallback * scale;
                    continue;
                }
                float a = _advance[cp];
                if (a < 0f)
                {
                    _missing.Add(cp);
                    continue;
                }
                width += a * scale;
            }
            if (_missing.Count == 0) return width;
            if (!Fill(_missing.Distinct().ToArray(), out _, out _))
            {
                // Raylib read the font a moment ago; should it not now, the characters count as the fallback.
                foreach (var cp in _missing) _advance[cp] = Fallback;
            }
        }
        return width;
    }

    /// <summary>Asks Raylib for the characters' glyphs at this size and keeps their advances (the box width where a glyph has none, as the face does).</summary>
    private bool Fill(ReadOnlySpan<int> codepoints, out float ascentOfH, out float advanceOfQuestion)
    {
        ascentOfH = 0f;
        advanceOfQuestion = 0f;
        GlyphInfo* glyphs;
        fixed (byte* file = _file)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(file, _file.Length, PixelSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        for (int i = 0; i < codepoints.Length; i++)
        {
            var glyph = glyphs[i];
            float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
            _advance[codepoints[i]] = adv;
            if (codepoints[i] == 'H') ascentOfH = glyph.OffsetY + glyph.Image.Height;
            if (codepoints[i] == '?') advanceOfQuestion = adv;
        }
        Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }
}
