using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Something a canvas draws: an image, a text, a line. It is drawn in hierarchy order (a parent
/// before its children, siblings in order) with its <see cref="Color"/> times its
/// <see cref="Tint"/> (widgets tint their graphic on press), faded by the canvas groups above it.
/// A <see cref="RaycastTarget"/> catches pointer input over its rectangle.
/// </summary>
public abstract class Graphic : Kelmon.Host.Core.Component
{
    private RectTransform? _rect;

    /// <summary>The colour, alpha included; animations drive this.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha as 0..1, for fades.</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set
        {
            if (!UiGuard.Finite(value, nameof(Alpha), this)) return;
            Color = Color with { A = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f) };
        }
    }

    /// <summary>A second colour multiplied in, owned by widgets (press and disabled looks) so they never fight an animation of <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointer input over this graphic stops here (alpha does not matter).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.Destroyed) _rect = RectTransform.Of(Owner);
            return _rect;
        }
    }

    protected override void Awake() => _ = RectTransform;

    /// <summary>Draws the graphic; <paramref name="ctx"/> carries the renderer, the fade and the clip in force.</summary>
    protected internal abstract void OnDraw(in UiDrawContext ctx);

    /// <summary>Whether a screen point hits this graphic; by default, its (possibly rotated) rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>What the graphic may cover on screen, to skip it when it is clipped away or off screen.</summary>
    protected internal virtual Rect DrawBounds => RectTransform.ScreenRect;

    /// <summary>Colour × tint, faded by the groups above.</summary>
    protected Color DrawColor(in UiDrawContext ctx)
    {
        var c = Tint == Color.White ? Color : Color * Tint;
        return ctx.Alpha >= 1f ? c : c.Fade(ctx.Alpha);
    }
}
