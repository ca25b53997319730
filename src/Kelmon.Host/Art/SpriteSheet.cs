using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// Many generated sprites packed into one texture, so drawing them one after another never
/// switches texture. Sprites go in shelves, left to right and top to bottom, with clear space
/// between them so smooth sampling never picks up a neighbour. The texture is made the first time
/// a sprite of the sheet is drawn, once per renderer, from the sprites' own pixels (they keep
/// them), so the sheet holds no copy of its own; the texture has only the rows the shelves have
/// reached: a sheet of a few sprites costs a few rows, not the whole page.
/// </summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> _packed = new();
    private readonly int _padding;
    private int _shelfX, _shelfY, _shelfHeight;
    private IRenderer? _renderer;
    private TextureHandle _texture;

    public SpriteSheet(string name, int width = 1024, int height = 1024, int padding = 4)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _padding = Math.Max(0, padding);
        _shelfX = _shelfY = _padding;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Count { get; private set; }

    /// <summary>Copies a sprite's pixels into the sheet; false (nothing added) when it no longer fits.</summary>
    public bool TryAdd(Sprite sprite, out Sprite packed)
    {
        packed = sprite;
        if (!sprite.HasPixels) return false;
        int w = sprite.Width, h = sprite.Height;
        if (_shelfX + w + _padding > Width)
        {
            _shelfX = _padding;
            _shelfY += _shelfHeight + _padding;
            _shelfHeight = 0;
        }
        if (_shelfX + w + _padding > Width || _shelfY + h + _padding > Height) return false;
        UsedRows = Math.Max(UsedRows, Math.Min(Height, _shelfY + h + _padding));
        packed = Sprite.InSheet(sprite, this, new Rect(_shelfX, _shelfY, w, h));
        _packed.Add(packed);
        _shelfX += w + _padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        Count++;
        // Sprites added after the texture was made need it made again.
        if (_texture.IsValid && _renderer is not null)
        {
            _renderer.DestroyTexture(_texture);
            _texture = TextureHandle.None;
        }
        return true;
    }

    internal TextureHandle GetTexture(IRenderer renderer)
    {
        if (!ReferenceEquals(renderer, _renderer))
        {
            _renderer = renderer;
            _texture = TextureHandle.None;
        }
        if (!_texture.IsValid) _texture = renderer.CreateTexture(Width, Math.Max(1, UsedRows), Compose());
        return _texture;
    }

    /// <summary>The rows the shelves have reached so far, clear space below the lowest shelf included.</summary>
    public int UsedRows { get; private set; }

    /// <summary>The sheet's pixels, put together from its sprites for one upload and then let go.</summary>
    private byte[] Compose()
    {
        int rows = Math.Max(1, UsedRows);
        var pixels = new byte[Width * rows * 4];
        foreach (var sprite in _packed)
        {
            var src = sprite.Pixels;
            int w = sprite.Width, x = (int)sprite.Source.X, top = (int)sprite.Source.Y;
            for (int y = 0; y < sprite.Height; y++)
                src.Slice(y * w * 4, w * 4).CopyTo(pixels.AsSpan(((top + y) * Width + x) * 4, w * 4));
        }
        return pixels;
    }

    public void ReleaseTexture()
    {
        if (_texture.IsValid) _renderer?.DestroyTexture(_texture);
        _texture = TextureHandle.None;
        _renderer = null;
    }
}
