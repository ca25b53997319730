using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Kelmon.App.Gallery;

/// <summary>
/// The page itself: a canvas with a 1125-unit wide column, top-centred, holding one panel per
/// section. The sections keep references to what the animator moves.
/// </summary>
public sealed class GalleryPage
{
    internal GalleryPage(UiSystem ui)
    {
        Sprites = ui.Sprites;
        Canvas = UiFactory.Canvas("Gallery");
        Canvas.ClearColor = NoirPalette.Ink;

        var column = UiFactory.Rect("Page", Canvas.Owner);
        column.SetAnchor(new Vector2(0.5f, 0f));
        column.Pivot = new Vector2(0.5f, 0f);
        column.SizeDelta = CanvasScaling.ReferenceResolution;
        Page = column.Owner;

        var title = UiFactory.Label("Heading", Page, "Kelmon — UI gallery", 56f, NoirPalette.Gold, HorizontalAlignment.Center);
        title.Bold = true;
        title.RectTransform.Place(0, 14, 1125, 64);
        GalleryLook.Caption(Page, "every widget, icon and face on one 1125 × 2436 canvas", 0, 72, 1125, 30, size: 24f);

        Art = new ArtSection(this, 105);
        Widgets = new WidgetSection(this, 600);
        Images = new ImageSection(this, 935);
        Lists = new ListSection(this, 1190);
        Texts = new TextSection(this, 1610);
        Lines = new LineSection(this, 1940);
        Eases = new EaseSection(this, 2230);

        Animator = Canvas.Owner.AddComponent<GalleryAnimator>();
        Animator.Page = this;
    }

    public Canvas Canvas { get; }
    public SceneObject Page { get; }
    public SpriteRegistry Sprites { get; }
    public GalleryAnimator Animator { get; }
    internal ArtSection Art { get; }
    internal WidgetSection Widgets { get; }
    internal ImageSection Images { get; }
    internal ListSection Lists { get; }
    internal TextSection Texts { get; }
    internal LineSection Lines { get; }
    internal EaseSection Eases { get; }
}
