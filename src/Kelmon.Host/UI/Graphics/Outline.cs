using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Draws a line round the graphics on its object: a stroke round shapes, a silhouette behind
/// sprites and an edge round text. <see cref="Color"/> is a plain property so it can be animated.
/// </summary>
public sealed class Outline : Component
{
    private float _thickness = 3f;

    public Color Color { get; set; } = new(0, 0, 0, 200);

    /// <summary>Width in canvas units.</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            if (UiGuard.Finite(value, nameof(Thickness), this)) _thickness = MathF.Max(0f, value);
        }
    }
}
