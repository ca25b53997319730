using System.Numerics;
using System.Runtime.CompilerServices;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Localisation;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// The UI of one engine: its canvases, the event system (run in the input phase) and the drawing
/// (in the draw phase: layout groups are rebuilt when something they read changed, then every active canvas is drawn in sorting
/// order through <see cref="Engine.Renderer"/>). It installs itself on the engine the first time it
/// is asked for, which a canvas does when it is enabled. Texts translate through
/// <see cref="Localization"/> and images find their sprites in <see cref="Sprites"/>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private static readonly ConditionalWeakTable<Engine, UiSystem> Systems = new();

    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _layouts = new();
    private readonly List<World.WorldView> _worldViews = new();
    private readonly List<(LayoutGroup Group, int Depth)> _layoutOrder = new();
    private readonly List<(Vector2 Reference, float Match, Vector2 World)> _layoutScaling = new();
    private Vector2 _layoutScreen;
    private long _layoutChanges = -1;
    private readonly UiLayers _layers = new();
    private readonly UiPainter _painter = new();
    private readonly UiBatcher _batcher = new();
    private Localization _localization = new();
    private long _sequence;
    private bool _retained;
    private RenderTargetHandle _kept;
    private Rendering.Color? _keptClear;
    private long _keptContent = -1;
    private long _keptFrames, _redrawnFrames, _liveFrames;
    private int _livePrint;

    private UiSystem(Engine engine)
    {
        Engine = engine;
        Events = new UiEventSystem(this);
        _localization.LanguageChanged += OnLanguageChanged;
    }

    /// <summary>The UI of <paramref name="engine"/>, set up on first use.</summary>
    public static UiSystem Of(Engine engine)
    {
        if (Systems.TryGetValue(engine, out var system)) return system;
        system = new UiSystem(engine);
        Systems.Add(engine, system);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The UI of the running engine.</summary>
    public static UiSystem Current => Of(Engine.Current);

    public Engine Engine { get; }

    public UiEventSystem Events { get; }

    /// <summary>Where labels look their terms up. Setting another one re-translates every label.</summary>
    public Localization Localization
    {
        get => _localization;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _localization)) return;
            _localization.LanguageChanged -= OnLanguageChanged;
            _localization = value;
            _localization.LanguageChanged += OnLanguageChanged;
            RefreshTexts();
        }
    }

    /// <summary>The sprites images and rich text name.</summary>
    public SpriteRegistry Sprites { get; set; } = new();

    /// <summary>The size in pixels of what is drawn into (the window).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = Engine.Renderer.TargetSize;
            return new Vector2(MathF.Max(1f, s.X), MathF.Max(1f, s.Y));
        }
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Bumped when texts must be translated again (language change, <see cref="RefreshTexts"/>).</summary>
    internal int TextVersion { get; private set; }

    /// <summary>Makes every label translate and fill its tokens again, e.g. after a global token changed.</summary>
    public void RefreshTexts() => TextVersion++;

    private void OnLanguageChanged(string _) => RefreshTexts();

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddWorldView(World.WorldView view)
    {
        if (!_worldViews.Contains(view)) _worldViews.Add(view);
    }

    internal void RemoveWorldView(World.WorldView view) => _worldViews.Remove(view);

    internal void AddLayout(LayoutGroup group)
    {
        if (!_layouts.Contains(group)) _layouts.Add(group);
    }

    internal void RemoveLayout(LayoutGroup group) => _layouts.Remove(group);

    /// <summary>The canvases drawn as layers, bottom first.</summary>
    public IReadOnlyList<Canvas> Layers => _layers.Build(_canvases);

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) =>
        UiRaycaster.Raycast(_layers.Build(_canvases), screenPoint, new Rect(0, 0, ScreenSize.X, ScreenSize.Y));

    public void OnFrame(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Input:
                // with nothing drawn and no pointer down or moving in, no press can need them this frame
                if (Engine.DrawFrames || PointerActive(Engine.Input)) PlaceWorldCanvases();
                Events.Process(Engine.Input);
                break;
            case FramePhase.Draw:
                if (LayoutsStale()) RebuildLayouts();
                if (!Engine.DrawFrames || !Engine.ShowsFrame) break;
                if (Engine.Scenes.ActivatedAtFrame == Engine.Time.FrameCount && ShowKeptImage(Engine.Renderer)) break;
                PlaceWorldCanvases();
                RenderWorldViews(Engine.Renderer);
                Draw(Engine.Renderer);
                break;
        }
    }

    /// <summary>Places every enabled world canvas for the camera as it is now (the frame does this before input and before drawing).</summary>
    public void PlaceWorldCanvases()
    {
        World.WorldCamera? main = null;
        World.CameraView view = default;
        Matrix4x4 viewProjection = default;
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].World is not { IsActiveAndEnabled: true } placed) continue;
            if (main == null)
            {
                main = World.WorldCamera.Main;
                if (main == null)
                {
                    placed.Place(ScreenSize);
                    continue;
                }
                view = main.View(ScreenSize);
                viewProjection = view.ViewMatrix * view.ProjectionMatrix;
            }
            placed.Place(main, view, viewProjection);
        }
    }

    private static bool PointerActive(Input.IInputSource input) =>
        input.PrimaryDown || input.PrimaryPressed || input.PrimaryReleased || input.WheelDelta != 0f;

    /// <summary>Draws the world into every shown world view, before the layers that lay it on screen.</summary>
    public void RenderWorldViews(IRenderer renderer)
    {
        for (int i = 0; i < _worldViews.Count; i++)
        {
            var view = _worldViews[i];
            if (!view.IsActiveAndEnabled) continue;
            try
            {
                view.Render(renderer);
            }
            catch (Exception e)
            {
                Logging.Log.Exception($"UI: the world view {view} failed to draw", e);
            }
        }
    }

    /// <summary>
    /// True when a layout pass could place anything differently from the last one: something
    /// <see cref="SceneChanges"/> counts happened since that pass began (the pass's own moves
    /// included, so a pass that moved things is followed by one that confirms them), or a canvas
    /// changed size (the screen, a canvas's scaling, a world canvas's size).
    /// </summary>
    private bool LayoutsStale()
    {
        var screen = ScreenSize;
        bool stale = SceneChanges.Count != _layoutChanges || screen != _layoutScreen || _layoutScaling.Count != _canvases.Count;
        _layoutChanges = SceneChanges.Count;
        _layoutScreen = screen;
        if (_layoutScaling.Count > _canvases.Count) _layoutScaling.RemoveRange(_canvases.Count, _layoutScaling.Count - _canvases.Count);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var scaling = (c.ReferenceResolution, c.Match, c.World?.Size ?? Vector2.Zero);
            if (i == _layoutScaling.Count) _layoutScaling.Add(scaling);
            else if (_layoutScaling[i] != scaling)
            {
                _layoutScaling[i] = scaling;
                stale = true;
            }
        }
        return stale;
    }

    /// <summary>Lays out every enabled layout group now, outer groups before the groups inside them.</summary>
    public void RebuildLayouts()
    {
        _layoutOrder.Clear();
        for (int i = 0; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            if (!g.IsActiveAndEnabled) continue;
            int depth = 0;
            for (var o = g.Owner.Parent; o is not null; o = o.Parent) depth++;
            int j = _layoutOrder.Count - 1;
            _layoutOrder.Add((g, depth));
            while (j >= 0 && _layoutOrder[j].Depth > depth)
            {
                _layoutOrder[j + 1] = _layoutOrder[j];
                j--;
            }
            _layoutOrder[j + 1] = (g, depth);
        }
        for (int i = 0; i < _layoutOrder.Count; i++) _layoutOrder[i].Group.RebuildNow();
    }

    /// <summary>
    /// Draws calls next to earlier ones of the same texture when nothing between overlaps them
    /// (the picture is the same, with far fewer texture switches). On by default.
    /// </summary>
    public bool Batching { get; set; } = true;

    /// <summary>Texture switches the last draw needed after batching (0 with batching off).</summary>
    public int LastDrawSwitches { get; private set; }

    /// <summary>
    /// Keep the screen's UI from frame to frame (off unless the host turns it on): the UI is drawn
    /// into a kept image, and a frame that would draw exactly what the last one drew (same calls,
    /// same texts, same clips, no texture or target changed meanwhile) draws the kept image alone.
    /// When the same few calls change frame after frame (a rising text, a counting counter), they
    /// are drawn over the kept image instead of into it, until they stand still; calls wholly
    /// under an opaque rectangle are not drawn at all.
    /// Feature code draws as always; a value set to what it already holds draws the same calls and
    /// costs no redraw, and anything drawn from a render target is drawn again every frame.
    /// </summary>
    public bool Retained
    {
        get => _retained;
        set
        {
            _retained = value;
            _batcher.Forget();
        }
    }

    /// <summary>Frames drawn from the kept image alone, and frames that drew the UI again, since the start.</summary>
    public (long Kept, long Redrawn) RetainedFrames => (_keptFrames, _redrawnFrames);

    /// <summary>Frames drawn from the kept image with the few calls that kept changing drawn over it, since the start.</summary>
    public long LiveFrames => _liveFrames;

    /// <summary>
    /// Draws every active canvas, bottom layer first. The highest layer with a
    /// <see cref="Canvas.ClearColor"/> clears the screen first, and the layers under it are skipped.
    /// </summary>
    public void Draw(IRenderer renderer)
    {
        var size = renderer.TargetSize;
        var screen = new Rect(0, 0, MathF.Max(1f, size.X), MathF.Max(1f, size.Y));
        var layers = _layers.Build(_canvases);
        int first = 0;
        Rendering.Color? clearColor = null;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].ClearColor is not { } clear) continue;
            clearColor = clear;
            first = i;
            break;
        }
        // The first picture of a launch goes straight to the window: making the kept image and
        // laying it over the window are the renderer's first use of both, which would hold up the
        // first frame. The kept image starts with the next frame.
        bool straight = _retained && Batching && !_kept.IsValid && !_firstPictureDrawn;
        if (straight) _firstPictureDrawn = true;
        bool retained = _retained && Batching && !straight;
        if (clearColor is { } c && !retained) renderer.Clear(c);
        if (!Batching)
        {
            for (int i = first; i < layers.Count; i++) _painter.DrawLayer(renderer, renderer, layers[i], screen);
            LastDrawSwitches = 0;
            return;
        }
        _batcher.Begin(renderer);
        bool drawn = false;
        try
        {
            for (int i = first; i < layers.Count; i++) _painter.DrawLayer(_batcher, renderer, layers[i], screen);
            drawn = true;
        }
        finally
        {
            LastDrawSwitches = _batcher.CountSwitches();
            if (retained && drawn) DrawRetained(renderer, screen, clearColor);
            else _batcher.End();
        }
    }

    /// <summary>
    /// On the frame whose end let a scene in, its objects are awake but none has started: drawn
    /// now, it would show for one frame as it was built rather than as it starts (and pay for a
    /// picture no one should see). The last picture, kept, stays up one frame more instead.
    /// </summary>
    private bool ShowKeptImage(IRenderer renderer)
    {
        if (!_retained || !_kept.IsValid) return false;
        var size = renderer.TargetSize;
        if (_kept.Width != (int)MathF.Max(1f, size.X) || _kept.Height != (int)MathF.Max(1f, size.Y)) return false;
        renderer.DrawCompositeTarget(_kept, new Rect(0, 0, _kept.Width, _kept.Height));
        _batcher.Forget();
        return true;
    }

    private bool _firstPictureDrawn;

    private void DrawRetained(IRenderer renderer, Rect screen, Rendering.Color? clear)
    {
        int w = (int)screen.Width, h = (int)screen.Height;
        if (!_kept.IsValid || _kept.Width != w || _kept.Height != h)
        {
            if (_kept.IsValid) renderer.DestroyRenderTarget(_kept);
            _kept = renderer.CreateRenderTarget(w, h, depth: false);
            _batcher.Forget();
        }
        bool unchanged = clear == _keptClear && renderer.ContentVersion == _keptContent && !_batcher.DrawsTargets;
        bool same = unchanged && _batcher.SameAsRemembered();
        bool stopped = false;
        if (same && _batcher.LiveCount > 0)
        {
            // live calls that stopped changing go back into the kept image
            int print = _batcher.LiveFingerprint();
            stopped = print == _livePrint;
            same = !stopped;
            _livePrint = print;
        }
        if (same)
        {
            renderer.DrawCompositeTarget(_kept, screen);
            if (_batcher.LiveCount > 0) _liveFrames++;
            else _keptFrames++;
        }
        else
        {
            if (!unchanged || stopped || !_batcher.TakeLive()) _batcher.DropLive();
            _batcher.Remember();
            renderer.BeginCompositeTarget(_kept);
            // without a layer that clears, the kept image starts empty, or the last one would show through
            renderer.Clear(clear ?? Rendering.Color.Transparent);
            _batcher.ReplayKept();
            renderer.EndRenderTarget();
            renderer.DrawCompositeTarget(_kept, screen);
            if (_batcher.LiveCount > 0) _livePrint = _batcher.LiveFingerprint();
            _keptClear = clear;
            _redrawnFrames++;
        }
        _batcher.EndLive();
        _keptContent = renderer.ContentVersion;
    }
}
