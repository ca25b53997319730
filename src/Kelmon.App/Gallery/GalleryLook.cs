using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Kelmon.App.Gallery;

/// <summary>Shared parts of the gallery page: panels with a title, captions and small labels.</summary>
internal static class GalleryLook
{
    public const float TitleSize = 38f;
    public const float BodySize = 30f;
    public const float SmallSize = 26f;

    public static readonly Color Muted = NoirPalette.Fog;

    /// <summary>A framed panel at (x, y) on the page with a gold title; returns the panel's rect.</summary>
    public static RectTransform Panel(SceneObject page, string title, float x, float y, float width, float height, SpriteRegistry sprites)
    {
        var frame = UiFactory.Image(title, page, Color.White);
        frame.Sprite = sprites.Get(ArtKit.PanelFrame);
        frame.DrawMode = ImageDrawMode.Sliced;
        frame.BorderScale = 0.75f;
        frame.RectTransform.Place(x, y, width, height);
        var label = UiFactory.Label("Title", frame.Owner, title, TitleSize, NoirPalette.Gold);
        label.Bold = true;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.RectTransform.Place(28, 18, width - 56, 50);
        return frame.RectTransform;
    }

    public static Label Caption(SceneObject parent, string text, float x, float y, float width, float height = 36f,
        HorizontalAlignment align = HorizontalAlignment.Center, float size = SmallSize)
    {
        var label = UiFactory.Label(text, parent, text, size, Muted, align);
        label.RectTransform.Place(x, y, width, height);
        return label;
    }

    /// <summary>A spline over the whole parent, its knots in the parent's units from its top-left.</summary>
    public static UiSpline Spline(SceneObject parent, string name, Color color, float thickness)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Pivot = Vector2.Zero;
        rt.Stretch();
        var spline = o.AddComponent<UiSpline>();
        spline.Color = color;
        spline.Thickness = thickness;
        return spline;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
