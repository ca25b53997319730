using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// The canvases drawn as layers (top canvases and nested ones that override sorting), bottom to
/// top: by sorting order, then by the order they were enabled. Rebuilt on every use into the same
/// list, with an insertion sort, so it costs no allocation.
/// </summary>
internal sealed class UiLayers
{
    private readonly List<Canvas> _layers = new();

    public IReadOnlyList<Canvas> Build(List<Canvas> canvases)
    {
        _layers.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsLayer && c.World is not { Visible: false }) _layers.Add(c);
        }
        for (int i = 1; i < _layers.Count; i++)
        {
            var item = _layers[i];
            int j = i - 1;
            while (j >= 0 && Above(_layers[j], item))
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = item;
        }
        return _layers;
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.Sequence > b.Sequence;

    /// <summary>
    /// What the objects above a layer's canvas impose on it: the fade of their groups, the clip of
    /// their masks and whether their groups let rays through. Top canvases usually have nothing above.
    /// </summary>
    public static (float Alpha, Rect Clip, bool Blocks) Above(Canvas layer, Rect screen)
    {
        float alpha = 1f;
        var clip = screen;
        bool blocks = true;
        for (var o = layer.Owner.Parent; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case CanvasGroup g when g.Enabled:
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                        break;
                    case Mask m when m.Enabled:
                        var rt = o.GetComponent<RectTransform>();
                        if (rt is not null) clip = clip.Intersection(rt.ScreenRect);
                        break;
                }
            }
        }
        return (alpha, clip, blocks);
    }
}
