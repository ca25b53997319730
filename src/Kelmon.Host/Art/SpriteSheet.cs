using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// Many generated sprites packed into one texture, so drawing them one after another never
/// switches texture. Sprites go in shelves, left to right and top to bottom, with clear space
/// between them so smooth sampling never picks up a neighbour. The texture is made the first time
/// a sprite of the sheet is drawn, once per renderer. Pixels and texture hold only the rows the
/// shelves have reached: a sheet of a few sprites costs a few rows, not the whole page.
/// </summary>
public sealed class SpriteSheet
{
    private byte[] _pixels = Array.Empty<byte>();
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
        GrowTo(_shelfY + h + _padding);
        var src = sprite.Pixels;
        for (int y = 0; y < h; y++)
            src.Slice(y * w * 4, w * 4).CopyTo(_pixels.AsSpan(((_shelfY + y) * Width + _shelfX) * 4, w * 4));
        packed = Sprite.InSheet(sprite, this, new Rect(_shelfX, _shelfY, w, h));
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
        if (!_texture.IsValid) _texture = renderer.CreateTexture(Width, Math.Max(1, UsedRows), UsedRows > 0 ? _pixels : new byte[Width * 4]);
        return _texture;
    }

    /// <summary>The rows the shelves have reached so far, clear space below the lowest shelf included.</summary>
    public int UsedRows => _pixels.Length / (Width * 4);

    private void GrowTo(int rows)
    {
        rows = Math.Min(Height, rows);
        if (rows <= UsedRows) return;
        Array.Resize(ref _pixels, rows * Width * 4);
    }

    public void ReleaseTexture()
    {
        if (_texture.IsValid) _renderer?.DestroyTexture(_texture);
        _texture = TextureHandle.None;
        _renderer = null;
    }
}
