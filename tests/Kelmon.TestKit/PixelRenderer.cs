using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Xunit;

namespace Kelmon.TestKit;

/// <summary>
/// A renderer that really paints, coarsely, so two ways of drawing one screen can be compared
/// pixel for pixel: every call fills the pixels whose centres lie in its box (text: its measured
/// line; a circle: its square), inside the clip, blended over what is there in premultiplied
/// floats. Targets are images of their own, and a composite target laid over the screen gives the
/// same picture as drawing its calls there, so a kept image that holds the right calls matches.
/// </summary>
public sealed class PixelRenderer : IRenderer
{
    private sealed class Surface(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public readonly Vector4[] Pixels = new Vector4[width * height];
    }

    private readonly Surface[] _screens;
    private Surface _screen;
    private readonly Dictionary<int, Surface> _targets = new();
    private readonly ClipStack _clips = new();
    private Surface _current;
    private int _nextTarget = 1, _nextTexture = 1;

    /// <summary>A renderer with <paramref name="screens"/> screens to draw on, one at a time (<see cref="UseScreen"/>), sharing textures and targets.</summary>
    public PixelRenderer(int width, int height, int screens = 1)
    {
        _screens = Enumerable.Range(0, screens).Select(_ => new Surface(width, height)).ToArray();
        _screen = _current = _screens[0];
    }

    /// <summary>Draws on screen <paramref name="index"/> from now on (drawing into a target finishes first).</summary>
    public void UseScreen(int index) => _screen = _current = _screens[index];

    /// <summary>Calls that painted something, since the last <see cref="ResetCounts"/>, the screen's clears and kept image apart.</summary>
    public int Painted { get; private set; }

    public void ResetCounts() => Painted = 0;

    /// <summary>The pixels of screen <paramref name="index"/> as they are now.</summary>
    public Vector4[] Screen(int index = 0) => (Vector4[])_screens[index].Pixels.Clone();

    /// <summary>
    /// Draws the UI twice, kept from frame to frame on screen 0 and call by call on screen 1, and
    /// fails at the first pixel where the two differ. Returns the calls the kept draw painted.
    /// </summary>
    public int DrawKeptAndWhole(UiSystem ui, string frame)
    {
        UseScreen(0);
        ResetCounts();
        ui.Draw(this);
        int painted = Painted;
        UseScreen(1);
        ui.Batching = false;
        ui.Draw(this);
        ui.Batching = true;
        var kept = _screens[0].Pixels;
        var whole = _screens[1].Pixels;
        int width = _screens[0].Width;
        for (int i = 0; i < kept.Length; i++)
        {
            if (Vector4.DistanceSquared(kept[i], whole[i]) > 1e-8f)
                Assert.Fail($"{frame}: pixel ({i % width}, {i / width}) differs: kept {kept[i]}, drawn whole {whole[i]}");
        }
        return painted;
    }

    public ITextMetrics TextMetrics => FixedTextMetrics.Instance;
    public Vector2 TargetSize => new(_current.Width, _current.Height);
    public Rect? CurrentClip => _clips.Current;
    public long ContentVersion => 0;

    public void Clear(Color color) => Array.Fill(_current.Pixels, Premultiplied(color));

    public void FillRect(Rect rect, Color color) => Paint(rect, color);
    public void StrokeRect(Rect rect, float thickness, Color color) => Paint(rect, color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => Paint(rect, color);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Paint(rect, color);
    public void FillCircle(Vector2 center, float radius, Color color) => Paint(Square(center, radius), color);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Paint(Square(center, radius), color);
    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Paint(Square(center, radius), color);
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => Paint(Square(center, outerRadius), color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Paint(Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color);
    public void DrawBezier(Vector2 start, Vector2 control1, Vector2 control2, Vector2 end, float thickness, Color color) => Paint(Rect.FromMinMax(Vector2.Min(start, end), Vector2.Max(start, end)), color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Paint(Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), c), Vector2.Max(Vector2.Max(a, b), c)), color);

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) => new(_nextTexture++, width, height);
    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) { }
    public TextureHandle LoadTexture(string pngPath, bool smooth = true) => new(_nextTexture++, 2, 2);
    public void DestroyTexture(TextureHandle texture) { }
    public void DrawTexture(TextureHandle texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default) => Paint(dest, tint);

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth = true)
    {
        var handle = new RenderTargetHandle(_nextTarget++, width, height);
        _targets[handle.Id] = new Surface(width, height);
        return handle;
    }

    public void DestroyRenderTarget(RenderTargetHandle target) => _targets.Remove(target.Id);
    public void BeginRenderTarget(RenderTargetHandle target) => _current = _targets[target.Id];
    public void EndRenderTarget() => _current = _screen;

    public void DrawRenderTarget(RenderTargetHandle target, Rect dest, Color tint)
    {
        if (!_targets.TryGetValue(target.Id, out var from))
        {
            // another renderer's target (a world view): stands for a picture that changes
            Paint(dest, tint);
            return;
        }
        if (_current != _screen || from.Width != _screen.Width || from.Height != _screen.Height)
            throw new NotSupportedException("only a screen-sized target laid over the screen");
        for (int i = 0; i < from.Pixels.Length; i++)
            _screen.Pixels[i] = from.Pixels[i] + _screen.Pixels[i] * (1f - from.Pixels[i].W);
    }

    public Color ReadPixel(RenderTargetHandle target, int x, int y) => Color.Transparent;

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false, FontId font = default)
    {
        TextEvents?.Add($"draw {text} {size}");
        Paint(new Rect(position.X, position.Y, TextMetrics.MeasureWidth(text, size, bold, font), size), color);
    }

    public void PrepareText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) => TextEvents?.Add($"prepare {text} {size}");

    /// <summary>When set, every text told ahead ("prepare …") and drawn ("draw …"), in order.</summary>
    public List<string>? TextEvents { get; set; }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) =>
        new(TextMetrics.MeasureWidth(text, size, bold, font), size);

    public void PushClip(Rect rect) => _clips.Push(rect);
    public void PopClip() => _clips.Pop(out _);

    private static Rect Square(Vector2 center, float radius) => new(center.X - radius, center.Y - radius, radius * 2, radius * 2);

    private static Vector4 Premultiplied(Color c)
    {
        float a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private void Paint(Rect area, Color color)
    {
        if (_clips.Current is { } clip) area = area.Intersection(clip);
        int x0 = Math.Max(0, (int)MathF.Ceiling(area.Left - 0.5f)), x1 = Math.Min(_current.Width, (int)MathF.Ceiling(area.Right - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling(area.Top - 0.5f)), y1 = Math.Min(_current.Height, (int)MathF.Ceiling(area.Bottom - 0.5f));
        if (x0 >= x1 || y0 >= y1) return;
        var src = Premultiplied(color);
        for (int y = y0; y < y1; y++)
        {
            var row = _current.Pixels.AsSpan(y * _current.Width + x0, x1 - x0);
            for (int x = 0; x < row.Length; x++) row[x] = src + row[x] * (1f - src.W);
        }
        Painted++;
    }
}
