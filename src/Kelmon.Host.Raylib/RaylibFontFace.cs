using Raylib_cs;

namespace Kelmon.Host.Raylib;

/// <summary>
/// One font rasterised at one pixel size, with its advance widths copied out so measuring text is
/// a table lookup rather than a walk through Raylib's glyph list.
/// </summary>
internal sealed unsafe class RaylibFontFace
{
    private readonly AdvanceTable _advance = new(0x2400);
    private readonly float _fallback;

    public RaylibFontFace(Font font, int pixelSize, bool isDefault, int version)
    {
        Font = font;
        PixelSize = pixelSize;
        IsDefault = isDefault;
        Version = version;

        float question = 0f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            _advance[glyph.Value] = adv;
            if (glyph.Value == '?') question = adv;
            if (glyph.Value == 'H') AscentAtBase = glyph.OffsetY + glyph.Image.Height;
        }
        _fallback = question > 0 ? question : font.BaseSize * 0.5f;
        if (AscentAtBase <= 0) AscentAtBase = font.BaseSize * 0.8f;
    }

    public Font Font { get; }

    /// <summary>What the glyph atlas holds (two bytes a pixel: grey and alpha).</summary>
    public long AtlasBytes => (long)Font.Texture.Width * Font.Texture.Height * 2;
    /// <summary>The size the glyphs were rasterised at (the built-in font's own size for the fallback).</summary>
    public int PixelSize { get; }
    public bool IsDefault { get; }
    /// <summary>The family's character-set version this face was built with.</summary>
    public int Version { get; }
    public long LastUsedFrame { get; set; }
    /// <summary>Baseline below the em box top, at <see cref="PixelSize"/>.</summary>
    public float AscentAtBase { get; }

    /// <summary>Extra pixels after each glyph at a drawn size; Raylib's built-in font wants some air.</summary>
    public float Spacing(float size) => IsDefault ? size / 10f : 0f;

    public float Scale(float size) => size / Font.BaseSize;

    public float Advance(int codepoint)
    {
        float a = _advance[codepoint];
        return a >= 0f ? a : _fallback;
    }

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = Scale(size), spacing = Spacing(size), width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(AdvanceTable.CodepointAt(text, ref i)) * scale + spacing;
        return width;
    }
}
