using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// A named picture: a region of a texture, made from generated RGBA pixels, a PNG file or a
/// texture someone else made. The texture is created through the renderer the first time it is
/// drawn and kept; asking again with the same renderer gives the same handle. Generated sprites keep
/// their pixels, so they can be hit-tested by shape and give an outline silhouette and a cut-out
/// (inverse) texture.
/// </summary>
public sealed class Sprite
{
    private readonly byte[]? _pixels;
    private readonly string? _file;
    private readonly TextureHandle _external;
    private readonly SpriteSheet? _sheet;
    private IRenderer? _renderer;
    private TextureHandle _texture;
    private TextureHandle _silhouette;
    private TextureHandle _inverse;

    private Sprite(string name, int width, int height, Rect source, SpriteBorder border, byte[]? pixels, string? file, TextureHandle external,
        SpriteSheet? sheet = null)
    {
        _sheet = sheet;
        Name = name;
        Width = width;
        Height = height;
        Source = source;
        Border = border;
        _pixels = pixels;
        _file = file;
        _external = external;
    }

    public string Name { get; }

    /// <summary>Size in the sprite's own pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The part of the texture this sprite shows.</summary>
    public Rect Source { get; }

    /// <summary>The whole sprite in its own pixels, the source for its silhouette and inverse textures.</summary>
    public Rect Bounds => new(0, 0, Width, Height);

    public SpriteBorder Border { get; }

    /// <summary>True when the sprite's pixels are known (generated art), so its shape can be read.</summary>
    public bool HasPixels => _pixels is not null;

    public string? FilePath => _file;

    /// <summary>Width over height.</summary>
    public float Ratio => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>A sprite from tightly packed RGBA bytes (width × height × 4). A buffer of the wrong size is logged and replaced by a placeholder.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, SpriteBorder border = default)
    {
        if (!TextureData.Check(width, height, rgba.Length, $"sprite '{name}'"))
        {
            width = height = 2;
            rgba = TextureData.Placeholder();
        }
        return new Sprite(name, width, height, new Rect(0, 0, width, height), border, rgba, null, TextureHandle.None);
    }

    /// <summary>A sprite from a PNG file, loaded when first drawn. A missing file is logged and drawn as a placeholder.</summary>
    public static Sprite FromFile(string name, string pngPath, SpriteBorder border = default)
    {
        if (!PngHeader.TryReadSize(pngPath, out var w, out var h))
        {
            Log.Error($"Sprite '{name}': '{pngPath}' is not a readable PNG; a placeholder is drawn instead");
            w = h = 2;
        }
        return new Sprite(name, w, h, new Rect(0, 0, w, h), border, null, pngPath, TextureHandle.None);
    }

    /// <summary>A sprite showing <paramref name="source"/> of a texture made elsewhere (an atlas); the caller keeps owning it.</summary>
    public static Sprite FromTexture(string name, TextureHandle texture, Rect source, SpriteBorder border = default) =>
        new(name, (int)source.Width, (int)source.Height, source, border, null, null, texture);

    /// <summary>The same sprite drawn from its place in a sheet.</summary>
    internal static Sprite InSheet(Sprite sprite, SpriteSheet sheet, Rect place) =>
        new(sprite.Name, sprite.Width, sprite.Height, place, sprite.Border, sprite._pixels, null, TextureHandle.None, sheet);

    /// <summary>The sheet this sprite is packed in, if any.</summary>
    public SpriteSheet? Sheet => _sheet;

    /// <summary>The texture to draw with <paramref name="renderer"/>, created on first use.</summary>
    public TextureHandle GetTexture(IRenderer renderer)
    {
        if (_external.IsValid) return _external;
        if (_sheet is not null) return _sheet.GetTexture(renderer);
        Bind(renderer);
        if (!_texture.IsValid)
        {
            if (_pixels is not null) _texture = renderer.CreateTexture(Width, Height, _pixels);
            else if (_file is not null) _texture = renderer.LoadTexture(_file);
            else _texture = renderer.CreateTexture(2, 2, TextureData.Placeholder(), smooth: false);
        }
        return _texture;
    }

    /// <summary>White with the sprite's alpha (drawn with the whole of it as source), for outlines tinted to any colour. None when the pixels are unknown.</summary>
    public TextureHandle GetSilhouette(IRenderer renderer)
    {
        if (_pixels is null) return TextureHandle.None;
        Bind(renderer);
        if (!_silhouette.IsValid) _silhouette = renderer.CreateTexture(Width, Height, MakeVariant(inverse: false));
        return _silhouette;
    }

    /// <summary>White where the sprite is clear and clear where it is solid (drawn with the whole of it as source), for cutting its shape out of a dim overlay.</summary>
    public TextureHandle GetInverse(IRenderer renderer)
    {
        if (_pixels is null) return TextureHandle.None;
        Bind(renderer);
        if (!_inverse.IsValid) _inverse = renderer.CreateTexture(Width, Height, MakeVariant(inverse: true));
        return _inverse;
    }

    /// <summary>The alpha at a point given in 0..1 across and down the sprite; 255 when the pixels are unknown.</summary>
    public byte AlphaAt(float u, float v)
    {
        if (_pixels is null) return 255;
        if (!(u >= 0f && u <= 1f && v >= 0f && v <= 1f)) return 0;
        int x = Math.Min(Width - 1, (int)(u * Width));
        int y = Math.Min(Height - 1, (int)(v * Height));
        return _pixels[(y * Width + x) * 4 + 3];
    }

    /// <summary>The pixels, for art that builds on other art; empty for file and texture sprites.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Forgets (and destroys) the textures made so far.</summary>
    public void ReleaseTextures()
    {
        _sheet?.ReleaseTexture();
        if (_renderer is not null)
        {
            if (_texture.IsValid) _renderer.DestroyTexture(_texture);
            if (_silhouette.IsValid) _renderer.DestroyTexture(_silhouette);
            if (_inverse.IsValid) _renderer.DestroyTexture(_inverse);
        }
        _renderer = null;
        _texture = _silhouette = _inverse = TextureHandle.None;
    }

    private void Bind(IRenderer renderer)
    {
        if (ReferenceEquals(renderer, _renderer)) return;
        // Handles belong to the renderer that made them; a new renderer starts afresh.
        _renderer = renderer;
        _texture = _silhouette = _inverse = TextureHandle.None;
    }

    private byte[] MakeVariant(bool inverse)
    {
        var src = _pixels!;
        var px = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = inverse ? (byte)(255 - src[i + 3]) : src[i + 3];
        }
        return px;
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
