using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.World;

/// <summary>
/// The 3D world as a picture in the UI: before the canvases are drawn each frame, the world is drawn
/// through its camera (the main one unless <see cref="Camera"/> is set) into a screen-sized target
/// cleared to <see cref="Background"/>, and this graphic lays that target over the whole screen, in
/// its canvas's place among the layers: canvases below it are covered, canvases above it (world
/// canvases, the HUD) show over the city. It takes no presses, so the world gets them. It draws
/// only with a renderer that can draw the world and only in frames that are drawn.
/// </summary>
public sealed class WorldView : Graphic
{
    private RenderTargetHandle _target;
    private IRenderer? _targetOwner;
    private WorldDrawing? _drawing;

    public Color Background = new(22, 20, 28);

    public WorldCamera? Camera;

    /// <summary>Drawables drawn into the last picture.</summary>
    public int LastDrawn => _drawing?.LastDrawn ?? 0;

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    protected override void OnEnable() => UiSystem.Current.AddWorldView(this);

    protected override void OnDisable() => UiSystem.Current.RemoveWorldView(this);

    protected override void OnDestroy()
    {
        if (_target.IsValid && _targetOwner != null) _targetOwner.DestroyRenderTarget(_target);
        _target = RenderTargetHandle.None;
    }

    /// <summary>Draws the world into the picture (the UI does this before drawing its layers).</summary>
    internal void Render(IRenderer renderer)
    {
        if (renderer is not IWorldRendererSource source) return;
        var size = renderer.TargetSize;
        int w = Math.Max(1, (int)size.X), h = Math.Max(1, (int)size.Y);
        if (!_target.IsValid || _target.Width != w || _target.Height != h || !ReferenceEquals(_targetOwner, renderer))
        {
            if (_target.IsValid && _targetOwner != null) _targetOwner.DestroyRenderTarget(_target);
            _target = renderer.CreateRenderTarget(w, h);
            _targetOwner = renderer;
        }
        if (_drawing == null || !ReferenceEquals(_drawing.Renderer, source.WorldRenderer)) _drawing = new WorldDrawing(source.WorldRenderer);
        _drawing.Camera = Camera;
        renderer.BeginRenderTarget(_target);
        try
        {
            renderer.Clear(Background);
            _drawing.Draw();
        }
        finally
        {
            renderer.EndRenderTarget();
        }
    }

    protected internal override Rect DrawBounds => _target.IsValid ? new Rect(0, 0, _target.Width, _target.Height) : Rect.Empty;

    protected internal override void OnDraw(in UiDrawContext ctx)
    {
        if (!_target.IsValid) return;
        ctx.Renderer.DrawRenderTarget(_target, new Rect(0, 0, _target.Width, _target.Height), DrawColor(ctx));
    }
}
