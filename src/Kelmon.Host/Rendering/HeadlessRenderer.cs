/*
 * Stands in for a real renderer by bookkeeping alone: no drawn pixels are kept. Draw methods go
 * through Note, which raises a counter per RenderCall and the total, while textures and render
 * targets are dictionary entries numbered from one id sequence. A single current target, set by
 * BeginRenderTarget and dropped by EndRenderTarget, decides TargetSize and where Clear leaves its
 * colour. The clip stack is separate from the targets, so switching target leaves the clips as
 * they were.
 */
using System.Numerics;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Rendering;

/// <summary>
/// A renderer with no window: it counts draw calls, keeps texture and target sizes, tracks clips and
/// (when <see cref="RecordText"/> is on) the texts drawn, and measures text with
/// <see cref="FixedTextMetrics"/> so layout is the same everywhere. A render target remembers the
/// colour of the last <see cref="Clear"/> into it, which is what <see cref="ReadPixel"/> returns.
/// </summary>
public sealed class HeadlessRenderer : IRenderer, World.IWorldRendererSource
{
    private World.HeadlessWorldRenderer? _world;

    /// <summary>Counts the world's draws into whatever this renderer draws into.</summary>
    public World.IWorldRenderer WorldRenderer
    {
        get
        {
            _world ??= new World.HeadlessWorldRenderer();
            // Refreshed on each read of the property, so code that keeps the reference across a
            // target switch must read the property again to pass on the new size.
            _world.TargetSize = TargetSize;
            return _world;
        }
    }

    /// <summary>
    /// Indexed by the enum's numeric value, so the RenderCall values must run from 0 without gaps.
    /// </summary>
    private readonly int[] _counts = new int[Enum.GetValues<RenderCall>().Length];
    private readonly Dictionary<int, TextureHandle> _textures = new();
    private readonly Dictionary<int, (RenderTargetHandle Handle, Color Cleared)> _targets = new();
    private readonly ClipStack _clips = new();
    private readonly List<DrawnText> _texts = new();
    private RenderTargetHandle _currentTarget;
    /// <summary>
    /// Shared by textures and targets, so their ids never coincide. Starting at 1 leaves id 0, that
    /// of a default handle, without an entry in either dictionary.
    /// </summary>
    private int _nextId = 1;

    public HeadlessRenderer(int width = 540, int height = 1170, ITextMetrics? metrics = null)
    {
        WindowSize = new Vector2(width, height);
        TextMetrics = metrics ?? FixedTextMetrics.Instance;
    }

    public ITextMetrics TextMetrics { get; }
    public Vector2 WindowSize { get; set; }
    public Vector2 TargetSize => _currentTarget.IsValid ? new Vector2(_currentTarget.Width, _currentTarget.Height) : WindowSize;

    /// <summary>When on, every <see cref="DrawText"/> is kept in <see cref="Texts"/> (allocates; for tests).</summary>
    public bool RecordText { get; set; }
    public IReadOnlyList<DrawnText> Texts => _texts;

    public int Count(RenderCall call) => _counts[(int)call];
    public int TotalCalls { get; private set; }
    public int TextureCount => _textures.Count;
    public int RenderTargetCount => _targets.Count;
    public int ClipDepth => _clips.Depth;
    public Rect? CurrentClip => _clips.Current;

    /// <summary>Forgets counts and recorded texts, as at the start of a frame.</summary>
    public void ResetCounts()
    {
        // Clears only the per-frame tallies. Textures, targets, the current target, open clips and
        // ContentVersion carry over.
        Array.Clear(_counts);
        TotalCalls = 0;
        _texts.Clear();
    }

    public void Clear(Color color)
    {
        Note(RenderCall.Clear);
        // A clear of the window is only counted. For a target the colour is stored, and later
        // draws don't change it: after a red Clear and a blue FillRect, ReadPixel still gives red.
        if (_currentTarget.IsValid) _targets[_currentTarget.Id] = (_currentTarget, color);
    }

    /// <summary>
    /// The shape arguments are ignored here and in the methods below, so an empty or fully clipped
    /// shape still counts as one call.
    /// </summary>
    public void FillRect(Rect rect, Color color) => Note(RenderCall.FillRect);
    public void StrokeRect(Rect rect, float thickness, Color color) => Note(RenderCall.StrokeRect);
    public void FillRoundedRect(Rect rect, float radius, Color color) => Note(RenderCall.FillRoundedRect);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Note(RenderCall.StrokeRoundedRect);
    public void FillCircle(Vector2 center, float radius, Color color) => Note(RenderCall.FillCircle);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Note(RenderCall.StrokeCircle);
    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Note(RenderCall.FillSector);
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => Note(RenderCall.FillRing);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Note(RenderCall.Line);
    public void DrawBezier(Vector2 start, Vector2 control1, Vector2 control2, Vector2 end, float thickness, Color color) => Note(RenderCall.Bezier);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Note(RenderCall.Triangle);

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        // Data that fails the check still yields a usable handle, to a 2 x 2 placeholder, so
        // callers needn't handle a failure.
        if (!TextureData.Check(width, height, rgba.Length, "CreateTexture")) return AddTexture(2, 2);
        return AddTexture(width, height);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.ContainsKey(texture.Id)) { Log.Error($"Renderer: UpdateTexture on unknown texture {texture.Id}"); return; }
        TextureData.Check(texture.Width, texture.Height, rgba.Length, "UpdateTexture");
        ContentVersion++;
    }

    /// <summary>
    /// Goes up with each UpdateTexture on a known texture and each ended target pass that was not a
    /// composite one: two plain passes and one composite pass add 2. Creating, loading or
    /// destroying a texture leaves it alone.
    /// </summary>
    public long ContentVersion { get; private set; }

    private bool _compositing;

    public void BeginCompositeTarget(RenderTargetHandle target)
    {
        BeginRenderTarget(target);
        _compositing = true;
    }

    public TextureHandle LoadTexture(string pngPath, bool smooth = true)
    {
        // Only the size is taken from the file; no image data is kept.
        if (PngHeader.TryReadSize(pngPath, out var w, out var h)) return AddTexture(w, h);
        Log.Error($"Renderer: cannot load PNG '{pngPath}'; using a placeholder");
        return AddTexture(2, 2);
    }

    public void DestroyTexture(TextureHandle texture) => _textures.Remove(texture.Id);

    public void DrawTexture(TextureHandle texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f, Vector2 origin = default)
    {
        if (texture.IsValid) Note(RenderCall.Texture);
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth = true)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Renderer: render target size {width} x {height} is not positive; using 1 x 1");
            // Each side is raised on its own, so 0 x 64 becomes 1 x 64.
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        var handle = new RenderTargetHandle(_nextId++, width, height);
        _targets[handle.Id] = (handle, Color.Transparent);
        return handle;
    }

    public void DestroyRenderTarget(RenderTargetHandle target) => _targets.Remove(target.Id);

    public void BeginRenderTarget(RenderTargetHandle target)
    {
        // An unknown id leaves the current target in place, so later draws still go where they
        // went before.
        if (!_targets.ContainsKey(target.Id)) { Log.Error($"Renderer: BeginRenderTarget on unknown target {target.Id}"); return; }
        // There is no stack of targets: the new one replaces the old, and a single EndRenderTarget
        // then leads back to the window.
        if (_currentTarget.IsValid) Log.Error("Renderer: render targets do not nest; switching target");
        _currentTarget = target;
    }

    public void EndRenderTarget()
    {
        if (!_currentTarget.IsValid) Log.Error("Renderer: EndRenderTarget without BeginRenderTarget; ignored");
        else if (!_compositing) ContentVersion++;
        // Reset at every end, so that the next plain pass raises ContentVersion again.
        _compositing = false;
        _currentTarget = RenderTargetHandle.None;
    }

    public void DrawRenderTarget(RenderTargetHandle target, Rect dest, Color tint)
    {
        // A destroyed or unknown target is skipped without a count or a log line.
        if (_targets.ContainsKey(target.Id)) Note(RenderCall.RenderTarget);
    }

    public Color ReadPixel(RenderTargetHandle target, int x, int y)
    {
        if (!_targets.TryGetValue(target.Id, out var entry)) return Color.Transparent;
        // Valid coordinates run from 0 to size - 1: on a 4 x 4 target, x = 4 gives Transparent.
        if (x < 0 || y < 0 || x >= entry.Handle.Width || y >= entry.Handle.Height) return Color.Transparent;
        return entry.Cleared;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false, FontId font = default)
    {
        Note(RenderCall.Text);
        // The span can't outlive the call, so the text is copied. The clip stored is the one in
        // force now, and later pushes and pops don't alter it.
        if (RecordText) _texts.Add(new DrawnText(text.ToString(), position, size, color, bold, _clips.Current));
    }

    /// <summary>
    /// Measures a single line, whatever the text holds. With the default metrics, 4 characters at
    /// size 10 give 4 × 0.5 × 10 = 20 wide and 1.2 × 10 = 12 high.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false, FontId font = default) =>
        new(TextMetrics.MeasureWidth(text, size, bold, font), TextMetrics.LineHeight(size, bold, font));

    public void PushClip(Rect rect) => _clips.Push(rect);
    public void PopClip() => _clips.Pop(out _);

    private TextureHandle AddTexture(int w, int h)
    {
        var handle = new TextureHandle(_nextId++, w, h);
        _textures[handle.Id] = handle;
        return handle;
    }

    /// <summary>
    /// Every counted call must come through here, so that TotalCalls stays the sum of the counters.
    /// </summary>
    private void Note(RenderCall call)
    {
        _counts[(int)call]++;
        TotalCalls++;
    }
}
