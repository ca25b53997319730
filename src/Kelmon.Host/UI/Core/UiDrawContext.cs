using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>What a graphic needs to draw itself: the renderer, the fade of the groups above, the clip in force and its object's outline.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(IRenderer renderer, IRenderer textures, float alpha, Rect clip, Outline? outline)
    {
        Renderer = renderer;
        Textures = textures;
        Alpha = alpha;
        Clip = clip;
        Outline = outline;
    }

    /// <summary>Where to draw (it may record and reorder the calls).</summary>
    public IRenderer Renderer { get; }

    /// <summary>The renderer that owns textures: make and look up textures with this one, so they are made once.</summary>
    public IRenderer Textures { get; }

    /// <summary>The product of the canvas group alphas above (0..1).</summary>
    public float Alpha { get; }

    /// <summary>The visible area: the screen, narrowed by masks.</summary>
    public Rect Clip { get; }

    /// <summary>The outline effect on the graphic's object, if any.</summary>
    public Outline? Outline { get; }
}
