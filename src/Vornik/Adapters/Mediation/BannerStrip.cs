using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>
/// The desktop mediation SDK's banner: a strip along the bottom edge of the window, above the
/// game's canvases and below a full-screen ad. A tap on it counts as a click; it takes no tap
/// outside itself.
/// </summary>
public static class BannerStrip
{
    public const int SortingOrder = 31000;
    public const string CanvasName = "BannerStrip";

    /// <summary>Height in canvas units (of a 2436-high screen); the game lifts its bottom edge by this much.</summary>
    public const float Height = 150f;

    public static Canvas Build(SceneObject parent, Color background, Action onClick)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder, parent);
        var strip = UiFactory.Image("Strip", canvas.Owner, background);
        strip.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        strip.RectTransform.Pivot = new Vector2(0.5f, 1f);
        strip.RectTransform.SizeDelta = new Vector2(0f, Height);
        strip.RectTransform.AnchoredPosition = Vector2.Zero;
        strip.Owner.AddComponent<Button>().AddListener(onClick);

        var tag = UiFactory.Image("AdTag", strip.Owner, NoirPalette.Gold, ImageShape.RoundedRectangle);
        tag.CornerRadius = 8f;
        tag.RaycastTarget = false;
        tag.RectTransform.SetAnchor(new Vector2(0f, 0.5f));
        tag.RectTransform.SizeDelta = new Vector2(80f, 50f);
        tag.RectTransform.AnchoredPosition = new Vector2(70f, 0f);
        var tagText = UiFactory.Label("Text", tag.Owner, "Ad", 30f, NoirPalette.Ink, HorizontalAlignment.Center);
        tagText.Bold = true;
        tagText.RaycastTarget = false;
        tagText.RectTransform.Stretch();

        var text = UiFactory.Label("Text", strip.Owner, "KELMON  -  the family never sleeps", 40f, NoirPalette.Night, HorizontalAlignment.Center);
        text.Bold = true;
        text.RaycastTarget = false;
        text.RectTransform.Stretch(130f, 0f, 20f, 0f);
        return canvas;
    }
}
