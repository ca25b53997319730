using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Draws a layer: each object's graphics in component order, then its children in sibling order.
/// Inactive objects, objects without a rect transform and subtrees faded to nothing are skipped;
/// a graphic outside the visible area is not drawn; masks push a clip for their children.
/// </summary>
internal sealed class UiPainter
{
    private IRenderer _renderer = null!;
    private IRenderer _textures = null!;

    public void DrawLayer(IRenderer renderer, IRenderer textures, Canvas layer, Rect screen)
    {
        _renderer = renderer;
        _textures = textures;
        var (alpha, clip, _) = UiLayers.Above(layer, screen);
        if (alpha <= 0f || clip.IsEmpty) return;
        bool clipped = clip != screen;
        if (clipped) renderer.PushClip(clip);
        DrawNode(layer.Owner, layerRoot: true, alpha, clip);
        if (clipped) renderer.PopClip();
    }

    private void DrawNode(SceneObject o, bool layerRoot, float alpha, Rect clip)
    {
        if (!o.ActiveSelf) return;
        RectTransform? rt = null;
        Mask? mask = null;
        Outline? outline = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.Enabled: alpha *= g.Alpha; break;
                case Mask m when m.Enabled: mask = m; break;
                case Outline ol when ol.Enabled: outline = ol; break;
                case Canvas c when !layerRoot && c.Enabled && c.OverrideSorting: return; // drawn as its own layer
            }
        }
        if (rt is null || alpha <= 0.001f) return;

        if (mask is null || mask.ShowGraphic)
        {
            var ctx = new UiDrawContext(_renderer, _textures, alpha, clip, outline);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled) continue;
                if (!g.DrawBounds.Intersects(clip)) continue;
                try
                {
                    g.OnDraw(in ctx);
                }
                catch (Exception e)
                {
                    Logging.Log.Exception($"UI: {g} failed to draw", e);
                }
            }
        }

        var children = o.Children;
        if (children.Count == 0) return;
        bool pushed = false;
        if (mask is not null)
        {
            var r = rt.ScreenRect;
            clip = clip.Intersection(r);
            if (clip.IsEmpty) return;
            _renderer.PushClip(r);
            pushed = true;
        }
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], false, alpha, clip);
        if (pushed) _renderer.PopClip();
    }
}
