using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>What a graphic needs to draw itself: the renderer, the fade of the groups above, the clip in force and its object's outline.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(IRenderer renderer, float alpha, Rect clip, Outline? outline)
    {
        Renderer = renderer;
        Alpha = alpha;
        Clip = clip;
        Outline = outline;
    }

    public IRenderer Renderer { get; }

    /// <summary>The product of the canvas group alphas above (0..1).</summary>
    public float Alpha { get; }

    /// <summary>The visible area: the screen, narrowed by masks.</summary>
    public Rect Clip { get; }

    /// <summary>The outline effect on the graphic's object, if any.</summary>
    public Outline? Outline { get; }
}
