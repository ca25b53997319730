using System.Numerics;

namespace Kelmon.Host.Rendering;

/// <summary>
/// Everything the game draws goes through here, in pixels of the current target (the window, or a
/// render target between <see cref="BeginRenderTarget"/> and <see cref="EndRenderTarget"/>), with
/// y growing downwards. Angles are in degrees, clockwise from the +x axis. Calls made between the
/// window's begin and end of frame are drawn in order.
/// </summary>
public interface IRenderer
{
    /// <summary>The metrics that match <see cref="DrawText"/>, for layout.</summary>
    ITextMetrics TextMetrics { get; }

    /// <summary>The size in pixels of what is drawn into right now.</summary>
    Vector2 TargetSize { get; }

    void Clear(Color color);

    // Shapes
    void FillRect(Rect rect, Color color);
    void StrokeRect(Rect rect, float thickness, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);
    /// <summary>A pie slice from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>, for radial fills.</summary>
    void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color);
    /// <summary>A ring (or part of one) between two radii, for radial fills and gauges.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawBezier(Vector2 start, Vector2 control1, Vector2 control2, Vector2 end, float thickness, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    // Textures
    /// <summary>Makes a texture from tightly packed RGBA bytes (width × height × 4), e.g. generated art.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true);
    /// <summary>Replaces a texture's pixels; the buffer must match its size.</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);
    /// <summary>Loads a PNG. A missing or broken file is logged and gives a small placeholder texture.</summary>
    TextureHandle LoadTexture(string pngPath, bool smooth = true);
    void DestroyTexture(TextureHandle texture);
    /// <summary>
    /// Draws the <paramref name="source"/> part of a texture into <paramref name="dest"/>, rotated by
    /// <paramref name="rotationDegrees"/> around <paramref name="origin"/> (relative to dest's corner).
    /// </summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default);

    // Render targets
    /// <summary>
    /// A texture to draw into. <paramref name="depth"/> gives it a depth buffer, which only a 3D
    /// scene drawn into it needs; flat drawing (the UI) does without and saves its memory.
    /// </summary>
    RenderTargetHandle CreateRenderTarget(int width, int height, bool depth = true);
    void DestroyRenderTarget(RenderTargetHandle target);
    /// <summary>Sends drawing into the target until <see cref="EndRenderTarget"/>. Targets do not nest.</summary>
    void BeginRenderTarget(RenderTargetHandle target);
    void EndRenderTarget();
    /// <summary>Draws what the target holds, upright, into <paramref name="dest"/>.</summary>
    void DrawRenderTarget(RenderTargetHandle target, Rect dest, Color tint);
    /// <summary>
    /// Like <see cref="BeginRenderTarget"/>, for a layer kept from frame to frame: the target is
    /// cleared to transparent and what is drawn is kept with its colour already multiplied by its
    /// alpha, so <see cref="DrawCompositeTarget"/> lays it over what lies beneath exactly as if it
    /// had been drawn there directly.
    /// </summary>
    void BeginCompositeTarget(RenderTargetHandle target)
    {
        BeginRenderTarget(target);
        Clear(Color.Transparent);
    }

    /// <summary>Draws a target filled between <see cref="BeginCompositeTarget"/> and <see cref="EndRenderTarget"/> over what lies beneath.</summary>
    void DrawCompositeTarget(RenderTargetHandle target, Rect dest) => DrawRenderTarget(target, dest, Color.White);

    /// <summary>Moves whenever the pixels of an existing texture or target change outside the UI's own drawing (an update, a target drawn into), so kept images know to be drawn again.</summary>
    long ContentVersion => 0;

    /// <summary>Reads one pixel back (slow: for tests and picking, not every frame).</summary>
    Color ReadPixel(RenderTargetHandle target, int x, int y);

    // Text
    /// <summary>
    /// Draws one line of text with its em box's top-left corner at <paramref name="position"/>, at
    /// <paramref name="size"/> pixels. Characters the font lacks are drawn as the font's fallback.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false, FontId font = default);

    /// <summary>
    /// Told of a text about to be drawn, before a run of calls is drawn: a renderer that makes
    /// something for each new text size (a font face) can make those of the whole run side by
    /// side. Drawing is the same without it.
    /// </summary>
    void PrepareText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) { }
    /// <summary>Width and line height of one line of text; the same numbers <see cref="TextMetrics"/> gives.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default);

    // Clipping
    /// <summary>Limits drawing to <paramref name="rect"/> intersected with the clip already in force.</summary>
    void PushClip(Rect rect);
    void PopClip();
    /// <summary>The clip in force, or null when drawing is unclipped.</summary>
    Rect? CurrentClip { get; }
}
