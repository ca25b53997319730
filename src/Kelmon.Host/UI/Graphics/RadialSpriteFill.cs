using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// A radial fill of a sprite, which the renderer cannot clip to a wedge: the sprite's pixels are
/// copied into a texture of the image's own, keeping only those inside the sweep. The copy is made
/// again only when the sprite, the amount (to 1/1024), the origin or the direction changes, into the
/// same buffer and texture.
/// </summary>
internal sealed class RadialSpriteFill
{
    private byte[] _buffer = [];
    private TextureHandle _texture;
    private IRenderer? _renderer;
    private Sprite? _sprite;
    private int _amountStep = -1;
    private FillOrigin _origin;
    private bool _clockwise;

    public TextureHandle Get(IRenderer renderer, Sprite sprite, float amount, FillOrigin origin, bool clockwise)
    {
        int step = (int)MathF.Round(Math.Clamp(amount, 0f, 1f) * 1024f);
        bool sameSize = _texture.IsValid && _texture.Width == sprite.Width && _texture.Height == sprite.Height;
        if (!ReferenceEquals(renderer, _renderer) || !sameSize)
        {
            if (_texture.IsValid && ReferenceEquals(renderer, _renderer)) renderer.DestroyTexture(_texture);
            _renderer = renderer;
            _buffer = new byte[sprite.Width * sprite.Height * 4];
            Fill(sprite, step, origin, clockwise);
            _texture = renderer.CreateTexture(sprite.Width, sprite.Height, _buffer);
        }
        else if (!ReferenceEquals(sprite, _sprite) || step != _amountStep || origin != _origin || clockwise != _clockwise)
        {
            Fill(sprite, step, origin, clockwise);
            renderer.UpdateTexture(_texture, _buffer);
        }
        return _texture;
    }

    public void Release()
    {
        if (_texture.IsValid) _renderer?.DestroyTexture(_texture);
        _texture = TextureHandle.None;
        _renderer = null;
        _sprite = null;
    }

    private void Fill(Sprite sprite, int step, FillOrigin origin, bool clockwise)
    {
        _sprite = sprite;
        _amountStep = step;
        _origin = origin;
        _clockwise = clockwise;
        var src = sprite.Pixels;
        int w = sprite.Width, h = sprite.Height;
        float sweep = step / 1024f * 360f;
        float start = Image.RadialStart(origin);
        float cx = w / 2f, cy = h / 2f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            float angle = MathF.Atan2(y + 0.5f - cy, x + 0.5f - cx) * (180f / MathF.PI);
            float from = clockwise ? angle - start : start - angle;
            from -= MathF.Floor(from / 360f) * 360f;
            bool inside = step >= 1024 || from < sweep;
            _buffer[i] = src[i];
            _buffer[i + 1] = src[i + 1];
            _buffer[i + 2] = src[i + 2];
            _buffer[i + 3] = inside ? src[i + 3] : (byte)0;
        }
    }
}
