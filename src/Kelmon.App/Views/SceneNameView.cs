/*
 * Draws a framed title and the active scene's name straight through the renderer in each draw
 * phase, and keeps no state of its own between frames.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.App.Views;

/// <summary>A stand-in backdrop until the game's screens draw themselves: the title and the active scene.</summary>
public sealed class SceneNameView(Engine engine) : IFrameSystem
{
    private static readonly Color Background = new(18, 16, 20, 255);
    private static readonly Color Gold = new(212, 175, 55, 255);
    private static readonly Color Muted = new(150, 140, 130, 255);

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Draw) return;
        var r = engine.Renderer;
        var size = r.TargetSize;
        // The clear wipes the whole target, so it has to come before the frame and the texts.
        r.Clear(Background);
        r.StrokeRoundedRect(new Rect(24, 24, size.X - 48, size.Y - 48), 24, 3, Gold);
        var title = "KELMON";
        // Sizes follow the target's height: at 1600 the title is 100 high at y 608, and the scene
        // name 40 high at 608 + 140 = 748.
        var titleSize = size.Y / 16;
        var w = r.TextMetrics.MeasureWidth(title, titleSize, true, default);
        r.DrawText(title, new Vector2((size.X - w) / 2, size.Y * 0.38f), titleSize, Gold, bold: true);
        var scene = engine.Scenes.ActiveScene.Name;
        var sceneSize = size.Y / 40;
        var sw = r.TextMetrics.MeasureWidth(scene, sceneSize, false, default);
        r.DrawText(scene, new Vector2((size.X - sw) / 2, size.Y * 0.38f + titleSize * 1.4f), sceneSize, Muted);
    }
}
