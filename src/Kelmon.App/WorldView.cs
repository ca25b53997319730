using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace Kelmon.App;

/// <summary>
/// Draws the 3D world in the window under the UI: while a world camera is on, each frame clears
/// the screen and draws the world through it, before the UI's own draw puts the screen on top.
/// Without an enabled camera it draws nothing, and the UI shows alone as before.
/// </summary>
internal sealed class WorldView : IFrameSystem
{
    private readonly Engine _engine;
    private readonly WorldDrawing _drawing;

    private WorldView(Engine engine, IWorldRenderer renderer)
    {
        _engine = engine;
        _drawing = new WorldDrawing(renderer);
    }

    /// <summary>Puts the world's draw before the UI's.</summary>
    public static void Install(Engine engine, IWorldRenderer renderer)
    {
        var ui = UiSystem.Of(engine);
        engine.RemoveSystem(ui);
        engine.AddSystem(new WorldView(engine, renderer));
        engine.AddSystem(ui);
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Draw || !_engine.DrawFrames || WorldCamera.Main == null) return;
        _engine.Renderer.Clear(NoirPalette.Night);
        _drawing.Draw();
    }
}
