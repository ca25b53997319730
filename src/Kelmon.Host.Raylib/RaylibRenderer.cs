/*
 * Implements the renderer's shapes, text, textures, clips and render targets on top of Raylib's
 * immediate drawing calls. Callers hold handles whose ids look up the Raylib objects in two
 * tables. Drawing goes to the screen until BeginRenderTarget or BeginCompositeTarget redirects it,
 * and EndRenderTarget returns it; one target can be open at a time. The screen and the open target
 * have separate clip stacks, and a switch of target also switches the scissor. The window calls
 * BeginFrame and EndFrame around the drawing, and must dispose the renderer before it closes the
 * window.
 */
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Raylib_cs;
using Color = Kelmon.Host.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Kelmon.Host.Raylib;

/// <summary>
/// Draws through Raylib into the window or a render target. Textures and targets live in tables
/// keyed by handle id; text is drawn from <see cref="RaylibFontCache"/> faces through a reused
/// codepoint buffer, so a frame of drawing allocates nothing once fonts are warm.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, Kelmon.Host.World.IWorldRendererSource, IDisposable
{
    /// <summary>
    /// Made on first use. Its callbacks read the texture table and TargetSize when called, so later
    /// textures and target switches are seen, and an unknown id gives null.
    /// </summary>
    private World.RaylibWorldRenderer? _world;

    /// <summary>Draws the world with this renderer's textures into what it draws into now.</summary>
    public Kelmon.Host.World.IWorldRenderer WorldRenderer =>
        _world ??= new World.RaylibWorldRenderer(h => _textures.TryGetValue(h.Id, out var t) ? t : null, () => TargetSize);

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = new();
    private readonly ClipStack _screenClips = new();
    private readonly ClipStack _targetClips = new();
    private readonly RaylibFontCache _fonts;
    /// <summary>
    /// The stack that PushClip, PopClip and CurrentClip act on: _targetClips while a target is
    /// open, otherwise _screenClips. Screen clips stay on their own stack meanwhile and come back
    /// when the target ends.
    /// </summary>
    private ClipStack _clips;
    private RenderTargetHandle _currentTarget;
    /// <summary>
    /// Scratch space that each ToCodepoints call overwrites, so its contents must be used before
    /// the next text is converted.
    /// </summary>
    private int[] _codepoints = new int[256];
    /// <summary>
    /// Shared by textures and targets and only counted up, so a destroyed handle's id is not given
    /// to a newer object.
    /// </summary>
    private int _nextId = 1;
    private bool _compositing;
    /// <summary>
    /// Rises when UpdateTexture uploads pixels and when a plain render target ends. Composite
    /// targets, and creating or destroying objects, leave it unchanged.
    /// </summary>
    private long _contentVersion;

    // OpenGL blend factors for the kept layers: colour over, alpha accumulated, so the target holds premultiplied colour.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public long ContentVersion => _contentVersion;

    public RaylibRenderer(RaylibFontCache fonts)
    {
        _fonts = fonts;
        _clips = _screenClips;
        TextMetrics = new RaylibTextMetrics(fonts);
    }

    public ITextMetrics TextMetrics { get; }
    public RaylibFontCache Fonts => _fonts;

    /// <summary>
    /// Follows the open target, so layout based on it changes between BeginRenderTarget and
    /// EndRenderTarget.
    /// </summary>
    public Vector2 TargetSize => _currentTarget.IsValid
        ? new Vector2(_currentTarget.Width, _currentTarget.Height)
        : new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public int TextureCount => _textures.Count;

    public void Clear(Color color) => Rl.ClearBackground(color.ToRl());

    public void FillRect(Rect rect, Color color) => Rl.DrawRectangleRec(rect.ToRl(), color.ToRl());

    public void StrokeRect(Rect rect, float thickness, Color color) =>
        Rl.DrawRectangleLinesEx(rect.ToRl(), thickness, color.ToRl());

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (radius <= 0f) { FillRect(rect, color); return; }
        // The 0 lets Raylib choose the number of corner segments.
        Rl.DrawRectangleRounded(rect.ToRl(), Roundness(rect, radius), 0, color.ToRl());
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (radius <= 0f) { StrokeRect(rect, thickness, color); return; }
        // Raylib strokes outside the rectangle; draw it inset so the stroke stays within, like StrokeRect.
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
        var inner = rect.Inflate(-t, -t);
        // The corner radius shrinks with the inset so the stroke's outer edge keeps the requested
        // one: radius 8 with a stroke of 2 gives an inner radius of 6. The 0.5 floor covers
        // strokes as thick as the radius or thicker.
        Rl.DrawRectangleRoundedLinesEx(inner.ToRl(), Roundness(inner, MathF.Max(0.5f, radius - t)), 0, t, color.ToRl());
    }

    public void FillCircle(Vector2 center, float radius, Color color) => Rl.DrawCircleV(center, radius, color.ToRl());

    /// <summary>
    /// The stroke is centred on the radius: radius 10 and thickness 4 fill from 8 to 12. A stroke
    /// wider than the diameter would make the inner radius negative, so it stops at 0.
    /// </summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Rl.DrawRing(center, MathF.Max(0f, radius - thickness / 2f), radius + thickness / 2f, 0f, 360f, 0, color.ToRl());

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) =>
        Rl.DrawCircleSector(center, radius, startDegrees, endDegrees, 0, color.ToRl());

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) =>
        Rl.DrawRing(center, innerRadius, outerRadius, startDegrees, endDegrees, 0, color.ToRl());

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Rl.DrawLineEx(from, to, thickness, color.ToRl());

    public void DrawBezier(Vector2 start, Vector2 control1, Vector2 control2, Vector2 end, float thickness, Color color) =>
        Rl.DrawSplineSegmentBezierCubic(start, control1, control2, end, thickness, color.ToRl());

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib culls one winding; hand it the order it draws.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y pointing down, a (0,0), b (10,0), c (0,10) gives a cross product of 100, which is
        // clockwise on screen; swapping b and c makes it counter-clockwise, as Raylib needs.
        if (cross > 0) (b, c) = (c, b);
        Rl.DrawTriangle(a, b, c, color.ToRl());
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        // Bad sizes or data lengths give a visible 2 x 2 placeholder instead of an exception. The
        // nested call relies on the placeholder passing this same check.
        if (!TextureData.Check(width, height, rgba.Length, "CreateTexture"))
            return CreateTexture(2, 2, TextureData.Placeholder(), smooth: false);
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            // The image only borrows the caller's pinned bytes, so the upload must happen inside
            // the fixed block and the image must not be unloaded through Raylib.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.LoadTextureFromImage(image);
        }
        return Add(texture, smooth, "generated texture");
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(texture.Id, out var t))
        {
            Log.Error($"Renderer: UpdateTexture on unknown texture {texture.Id}");
            return;
        }
        // The data must cover the whole texture at its existing size; otherwise the old pixels
        // stay.
        if (!TextureData.Check(t.Width, t.Height, rgba.Length, "UpdateTexture")) return;
        fixed (byte* p = rgba) Rl.UpdateTexture(t, p);
        _contentVersion++;
    }

    public TextureHandle LoadTexture(string pngPath, bool smooth = true)
    {
        if (!File.Exists(pngPath))
        {
            Log.Error($"Renderer: texture file '{pngPath}' not found; using a placeholder");
            return CreateTexture(2, 2, TextureData.Placeholder(), smooth: false);
        }
        var texture = Rl.LoadTexture(pngPath);
        if (texture.Id == 0)
        {
            Log.Error($"Renderer: '{pngPath}' could not be loaded as an image; using a placeholder");
            return CreateTexture(2, 2, TextureData.Placeholder(), smooth: false);
        }
        return Add(texture, smooth, pngPath);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        if (_textures.Remove(texture.Id, out var t)) Rl.UnloadTexture(t);
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default)
    {
        if (!_textures.TryGetValue(texture.Id, out var t)) return;
        // Raylib subtracts origin from the destination position, so it is added here first. That
        // keeps dest as the unrotated rectangle and makes origin only the pivot: dest (100,50)
        // with origin (20,10) is passed as (120,60), still covers from (100,50) at 0 degrees, and
        // turns about (120,60).
        var d = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Rl.DrawTexturePro(t, source.ToRl(), d, origin, rotationDegrees, tint.ToRl());
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth = true)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Renderer: render target size {width} x {height} is not positive; using 1 x 1");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        var target = depth ? Rl.LoadRenderTexture(width, height) : LoadColourOnlyTarget(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var handle = new RenderTargetHandle(_nextId++, width, height);
        _targets[handle.Id] = target;
        return handle;
    }

    /// <summary>Raylib's render texture with its colour texture and no depth buffer.</summary>
    private static RenderTexture2D LoadColourOnlyTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // Both failure paths end in Raylib's ordinary target, so the caller gets a depth buffer it
        // did not ask for instead of no target.
        if (target.Id == 0)
        {
            Log.Error("Renderer: no framebuffer for a render target; using one with a depth buffer");
            return Rl.LoadRenderTexture(width, height);
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        // Unbinds before either outcome, or later drawing would go into this framebuffer.
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Log.Error("Renderer: a render target without depth is not complete here; using one with a depth buffer");
        // Frees the incomplete framebuffer together with the colour texture attached to it.
        Rl.UnloadRenderTexture(target);
        return Rl.LoadRenderTexture(width, height);
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        // An open target is closed first, so drawing is back on the screen before its framebuffer
        // is freed.
        if (_currentTarget.Id == target.Id) EndRenderTarget();
        if (_targets.Remove(target.Id, out var t)) Rl.UnloadRenderTexture(t);
    }

    public void BeginRenderTarget(RenderTargetHandle target)
    {
        if (!_targets.TryGetValue(target.Id, out var t))
        {
            Log.Error($"Renderer: BeginRenderTarget on unknown target {target.Id}");
            return;
        }
        if (_currentTarget.IsValid)
        {
            Log.Error("Renderer: render targets do not nest; ending the previous one");
            EndRenderTarget();
        }
        // A screen clip must not cut drawing in the target. Only the scissor is switched off; the
        // stack keeps its entries for EndRenderTarget to restore.
        if (_screenClips.Depth > 0) Rl.EndScissorMode();
        Rl.BeginTextureMode(t);
        _currentTarget = target;
        _targetClips.Clear();
        _clips = _targetClips;
    }

    public void BeginCompositeTarget(RenderTargetHandle target)
    {
        BeginRenderTarget(target);
        if (!_currentTarget.IsValid) return;
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Set before the blend mode begins, which then uses these factors. White at alpha 0.5 over
        // the cleared target stores colour 0.5 and alpha 0.5, so colour is already multiplied by
        // alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        _compositing = true;
    }

    public void DrawCompositeTarget(RenderTargetHandle target, Rect dest)
    {
        if (!_targets.TryGetValue(target.Id, out var t)) return;
        var source = new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height);
        // The target's colour already includes its alpha. Ordinary alpha blending would multiply
        // it again, turning a stored 0.5 at alpha 0.5 into 0.25 and darkening soft edges.
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(t.Texture, source, dest.ToRl(), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndBlendMode();
    }

    public void EndRenderTarget()
    {
        if (!_currentTarget.IsValid)
        {
            Log.Error("Renderer: EndRenderTarget without BeginRenderTarget; ignored");
            return;
        }
        // The blend mode ends while the target is still bound, so drawing still in the batch lands
        // there with the composite factors.
        if (_compositing)
        {
            Rl.EndBlendMode();
            _compositing = false;
        }
        else _contentVersion++;
        // A clip left pushed in the target would otherwise go on cutting the screen.
        if (_targetClips.Depth > 0) Rl.EndScissorMode();
        _targetClips.Clear();
        Rl.EndTextureMode();
        _currentTarget = RenderTargetHandle.None;
        _clips = _screenClips;
        // Comes after EndTextureMode because Raylib places the scissor relative to the height of
        // the current target.
        if (_screenClips.Current is { } clip) ApplyScissor(clip);
    }

    public void DrawRenderTarget(RenderTargetHandle target, Rect dest, Color tint)
    {
        if (!_targets.TryGetValue(target.Id, out var t)) return;
        // A render texture is stored bottom-up; a negative source height turns it the right way.
        var source = new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height);
        Rl.DrawTexturePro(t.Texture, source, dest.ToRl(), Vector2.Zero, 0f, tint.ToRl());
    }

    public Color ReadPixel(RenderTargetHandle target, int x, int y)
    {
        // An unknown target or a point outside it reads as transparent, without a log entry.
        if (!_targets.TryGetValue(target.Id, out var t) || x < 0 || y < 0 || x >= t.Texture.Width || y >= t.Texture.Height)
            return Color.Transparent;
        // Raylib holds draw calls in a batch; without this flush the pixel could miss the latest
        // drawing. The whole texture is then copied back for one pixel, which is slow.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(t.Texture);
        // Rows are stored bottom-up: in a target 100 high, y 0 is image row 99.
        var c = Rl.GetImageColor(image, x, t.Texture.Height - 1 - y);
        Rl.UnloadImage(image);
        return c.FromRl();
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false, FontId font = default)
    {
        if (text.IsEmpty || size <= 0f || color.A == 0) return;
        var face = _fonts.Get(font, bold, size, text);
        int count = ToCodepoints(text);
        if (face.PixelSize == (int)MathF.Round(size))
        {
            // Drawn at the rasterised size: keep glyphs on whole pixels so they stay crisp.
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            // A request for 15.6 is drawn at 16 when the face is 16 pixels, so its glyphs are not
            // rescaled.
            size = face.PixelSize;
        }
        fixed (int* cps = _codepoints)
            Rl.DrawTextCodepoints(face.Font, cps, count, position, size, face.Spacing(size), color.ToRl());
    }

    public void PrepareText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default)
    {
        if (!text.IsEmpty && size > 0f) _fonts.Prepare(font, bold, size, text);
    }

    /// <summary>
    /// The height is one line, 1.2 times the size, whatever the text holds: size 20 gives 24.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) =>
        new(TextMetrics.MeasureWidth(text, size, bold, font), TextMetrics.LineHeight(size, bold, font));

    /// <summary>
    /// Scissors to the rectangle the stack returns, not to the one passed in.
    /// </summary>
    public void PushClip(Rect rect) => ApplyScissor(_clips.Push(rect));

    public void PopClip()
    {
        // A pop the stack refuses changes nothing. Otherwise the clip below takes effect again, or
        // the scissor goes off when none is left.
        if (!_clips.Pop(out var current)) return;
        if (current is { } clip) ApplyScissor(clip);
        else Rl.EndScissorMode();
    }

    public Rect? CurrentClip => _clips.Current;

    /// <summary>Called by the window at the start of a frame.</summary>
    internal void BeginFrame()
    {
        _fonts.BeginFrame();
        // EndFrame leaves the stack filled so that the count can be reported here. Clearing it
        // before a leftover target is ended also keeps EndRenderTarget from re-applying an old
        // clip.
        if (_screenClips.Depth > 0)
        {
            Log.Error($"Renderer: {_screenClips.Depth} clip(s) still pushed at the end of the frame; cleared");
            _screenClips.Clear();
        }
        if (_currentTarget.IsValid)
        {
            Log.Error("Renderer: a render target was left open at the end of the frame; closed");
            EndRenderTarget();
        }
    }

    /// <summary>Called by the window before it ends the frame, so clips don't leak into the next one.</summary>
    internal void EndFrame()
    {
        // The target goes first, because ending it may switch the screen's scissor back on, which
        // the next line then turns off.
        if (_currentTarget.IsValid) EndRenderTarget();
        if (_screenClips.Depth > 0) Rl.EndScissorMode();
    }

    /// <summary>
    /// Needs the window's graphics context, so it must run before CloseWindow. The fonts are left
    /// to the window, which disposes them itself.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) Rl.UnloadTexture(t);
        _textures.Clear();
        foreach (var t in _targets.Values) Rl.UnloadRenderTexture(t);
        _targets.Clear();
    }

    private static void ApplyScissor(Rect clip)
    {
        // Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11. An inverted clip becomes zero-sized and hides everything.
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int r = (int)MathF.Ceiling(clip.Right), b = (int)MathF.Ceiling(clip.Bottom);
        Rl.BeginScissorMode(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    private static float Roundness(Rect rect, float radius)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        // Raylib takes the corner radius as a share of half the shorter side: radius 8 on 100 x 40
        // gives 0.4. The cap of 1 means fully round ends, and an empty rectangle avoids the
        // division.
        return shortSide <= 0f ? 0f : Math.Clamp(radius * 2f / shortSide, 0f, 1f);
    }

    private TextureHandle Add(Texture2D texture, bool smooth, string what)
    {
        // A failed upload is not stored and gives the None handle, which differs from the
        // placeholder given for bad input.
        if (texture.Id == 0)
        {
            Log.Error($"Renderer: Raylib could not create the {what}");
            return TextureHandle.None;
        }
        Rl.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        var handle = new TextureHandle(_nextId++, texture.Width, texture.Height);
        _textures[handle.Id] = texture;
        return handle;
    }

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        // A text never has more codepoints than chars, so its length is enough. Doubling keeps
        // regrowth rare: from 256, a text of 300 chars gives 512, and one of 600 gives 600.
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair takes one slot: D83D DE00 becomes 1F600 and the index skips the
            // second half. A lone surrogate is kept as its own value.
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            _codepoints[n++] = cp;
        }
        return n;
    }
}
