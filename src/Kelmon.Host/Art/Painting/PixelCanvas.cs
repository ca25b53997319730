using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// An RGBA picture painted by code: shapes are laid over each other with anti-aliased edges (from
/// their distance fields), optionally only where a clip shape is. Colours build up premultiplied
/// in floats and come out as straight-alpha bytes. Painting uses only arithmetic, so the same
/// calls give the same pixels at every launch.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _px = new float[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Lays <paramref name="paint"/> over the picture inside <paramref name="shape"/> (and inside <paramref name="clip"/> when given).</summary>
    public PixelCanvas Fill(Sdf shape, Paint paint, float opacity = 1f, Sdf? clip = null)
    {
        var b = shape.Bounds;
        if (clip is not null) b = b.Intersection(clip.Bounds);
        Visit(b, (p, i) =>
        {
            float cover = Coverage(shape.Distance(p));
            if (cover <= 0f) return;
            if (clip is not null) cover = MathF.Min(cover, Coverage(clip.Distance(p)));
            if (cover > 0f) Blend(i, paint.At(p), cover * opacity);
        });
        return this;
    }

    /// <summary>A line of <paramref name="width"/> pixels along the shape's edge.</summary>
    public PixelCanvas Stroke(Sdf shape, float width, Paint paint, float opacity = 1f, Sdf? clip = null)
    {
        float half = width / 2f;
        var b = shape.Bounds.Inflate(half + 1, half + 1);
        if (clip is not null) b = b.Intersection(clip.Bounds);
        Visit(b, (p, i) =>
        {
            float cover = Coverage(MathF.Abs(shape.Distance(p)) - half);
            if (cover <= 0f) return;
            if (clip is not null) cover = MathF.Min(cover, Coverage(clip.Distance(p)));
            if (cover > 0f) Blend(i, paint.At(p), cover * opacity);
        });
        return this;
    }

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/>, fading out over <paramref name="softness"/> pixels.</summary>
    public PixelCanvas Shadow(Sdf shape, Vector2 offset, float softness, Color color)
    {
        var moved = shape.Offset(offset);
        float s = MathF.Max(0.5f, softness);
        Visit(moved.Bounds.Inflate(s, s), (p, i) =>
        {
            float d = moved.Distance(p);
            float cover = Math.Clamp(0.5f - d / (2f * s), 0f, 1f);
            if (cover > 0f) Blend(i, color, cover * cover * (3f - 2f * cover));
        });
        return this;
    }

    /// <summary>Fills the whole picture.</summary>
    public PixelCanvas Clear(Color color)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = color.A / 255f;
            _px[i] = color.R / 255f * a;
            _px[i + 1] = color.G / 255f * a;
            _px[i + 2] = color.B / 255f * a;
            _px[i + 3] = a;
        }
        return this;
    }

    /// <summary>The colour at a pixel, straight alpha.</summary>
    public Color Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        if (a <= 0f) return Color.Transparent;
        return Color.FromFloats(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 0f) continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    public Sprite ToSprite(string name, SpriteBorder border = default) => Sprite.FromPixels(name, Width, Height, ToBytes(), border);

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    private void Blend(int i, Color c, float cover)
    {
        float a = c.A / 255f * Math.Clamp(cover, 0f, 1f);
        if (a <= 0f) return;
        float keep = 1f - a;
        _px[i] = c.R / 255f * a + _px[i] * keep;
        _px[i + 1] = c.G / 255f * a + _px[i + 1] * keep;
        _px[i + 2] = c.B / 255f * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    private void Visit(Rect area, Action<Vector2, int> at)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(area.X - 1)), y0 = Math.Max(0, (int)MathF.Floor(area.Y - 1));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(area.Right + 1)), y1 = Math.Min(Height, (int)MathF.Ceiling(area.Bottom + 1));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            at(new Vector2(x + 0.5f, y + 0.5f), (y * Width + x) * 4);
    }
}
