using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Finds the top-most raycast target under a screen point: layers from the top, and inside a layer
/// the reverse of drawing order (later siblings and children first). Alpha plays no part; inactive
/// objects, disabled graphics, subtrees under a group that does not block raycasts and anything
/// outside a mask are passed over.
/// </summary>
internal static class UiRaycaster
{
    public static Graphic? Raycast(IReadOnlyList<Canvas> layers, Vector2 point, Rect screen)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            var (_, clip, blocks) = UiLayers.Above(layer, screen);
            if (!blocks || !clip.Contains(point)) continue;
            var hit = Node(layer.Owner, layerRoot: true, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? Node(SceneObject o, bool layerRoot, Vector2 point)
    {
        if (!o.ActiveSelf) return null;
        RectTransform? rt = null;
        bool masked = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.Enabled && !g.BlocksRaycasts: return null;
                case Mask m when m.Enabled: masked = true; break;
                case Canvas c when !layerRoot && c.Enabled && c.OverrideSorting: return null;
            }
        }
        if (rt is null) return null;
        if (masked && !rt.ScreenRect.Contains(point)) return null;

        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Node(children[i], false, point);
            if (hit is not null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.Enabled && g.RaycastTarget && g.HitTest(point)) return g;
        }
        return null;
    }
}
