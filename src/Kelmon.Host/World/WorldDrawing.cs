using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>
/// Draws the world in the frame's draw phase: every active and enabled <see cref="IWorldDrawable"/>
/// (models, sprites, particles) through one camera, between Begin3D and End3D: solid ones first,
/// then the see-through ones (sprites, particles), so their clear parts never hide what is behind. Install it before
/// the UI's draw system so the UI lands on top. A drawable that throws is logged and switched off.
/// </summary>
public sealed class WorldDrawing : IFrameSystem
{
    private bool _warnedNoCamera;

    public WorldDrawing(IWorldRenderer renderer) => Renderer = renderer;

    public IWorldRenderer Renderer { get; }

    /// <summary>The camera to draw with; null uses <see cref="WorldCamera.Main"/>.</summary>
    public WorldCamera? Camera { get; set; }

    /// <summary>Drawables drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    public static WorldDrawing Install(Engine engine, IWorldRenderer renderer)
    {
        var drawing = new WorldDrawing(renderer);
        engine.AddSystem(drawing);
        return drawing;
    }

    /// <summary>Enlists a drawable component of the game's own (call from its OnEnable; stock drawables do this themselves).</summary>
    public static void Add(IWorldDrawable drawable) => WorldRegistry.Join(static r => r.Drawables, drawable);

    /// <summary>Takes a drawable off the list (call from its OnDisable).</summary>
    public static void Remove(IWorldDrawable drawable) => WorldRegistry.Leave(static r => r.Drawables, drawable);

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Draw && Engine.Current.DrawFrames && Engine.Current.ShowsFrame) Draw();
    }

    /// <summary>Draws the world now; returns how many drawables were drawn.</summary>
    public int Draw()
    {
        LastDrawn = 0;
        var camera = Camera is { IsActiveAndEnabled: true } c ? c : WorldCamera.Main;
        if (camera == null)
        {
            if (!_warnedNoCamera) Log.Warning("[WorldDrawing] no enabled world camera; the world is not drawn");
            _warnedNoCamera = true;
            return 0;
        }
        _warnedNoCamera = false;
        var drawables = WorldRegistry.Current?.Drawables;
        if (drawables == null) return 0;

        var view = camera.View(Renderer.TargetSize.X >= 1f && Renderer.TargetSize.Y >= 1f ? Renderer.TargetSize : Vector2.One);
        Renderer.Begin3D(view);
        try
        {
            DrawPass(drawables, view, seeThrough: false);
            DrawPass(drawables, view, seeThrough: true);
        }
        finally
        {
            Renderer.End3D();
        }
        return LastDrawn;
    }

    private void DrawPass(List<IWorldDrawable> drawables, in CameraView view, bool seeThrough)
    {
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            if (d.SeeThrough != seeThrough) continue;
            if (d is not Component { IsActiveAndEnabled: true } component) continue;
            try
            {
                d.Draw(Renderer, view);
                LastDrawn++;
            }
            catch (Exception e)
            {
                Log.Exception($"[WorldDrawing] {component} failed to draw and is switched off", e);
                var before = drawables.Count;
                component.Enabled = false;
                if (drawables.Count < before) i--; // it left the list
            }
        }
    }
}
