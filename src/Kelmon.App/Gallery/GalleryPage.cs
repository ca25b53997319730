using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Kelmon.App.Gallery;

/// <summary>
/// The page itself: a canvas with a 1125-unit wide column, top-centred and scrollable, holding one
/// panel per section. The sections keep references to what the animator moves.
/// </summary>
public sealed class GalleryPage
{
    /// <summary>The page's height in canvas units: taller than the reference screen.</summary>
    public const float PageHeight = 2230 + EaseSection.Height + 15 + CounterSection.Height + 20;

    internal GalleryPage(UiSystem ui, Kelmon.Host.Content.AssetDatabase? assets = null)
    {
        Sprites = ui.Sprites;
        Canvas = UiFactory.Canvas("Gallery");
        Canvas.ClearColor = NoirPalette.Ink;

        // The page is taller than the screen: the wheel or a drag over it moves it up and down,
        // and the list inside takes its own wheel and drags first.
        // A clear ground, so the wheel and drags anywhere on the page find the page.
        var ground = UiFactory.Image("Viewport", Canvas.Owner, Kelmon.Host.Rendering.Color.Transparent);
        ground.RaycastTarget = true;
        var viewport = ground.RectTransform;
        viewport.Stretch();
        viewport.Owner.AddComponent<Mask>();
        var column = UiFactory.Rect("Page", viewport.Owner);
        column.SetAnchor(new Vector2(0.5f, 0f));
        column.Pivot = new Vector2(0.5f, 0f);
        column.SizeDelta = new Vector2(CanvasScaling.ReferenceResolution.X, PageHeight);
        Page = column.Owner;
        Scroll = viewport.Owner.AddComponent<ScrollView>();
        Scroll.Content = column;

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
        Counters = new CounterSection(this, 2230 + EaseSection.Height + 15, assets);
        Counters.Show();

        Animator = Canvas.Owner.AddComponent<GalleryAnimator>();
        Animator.Page = this;
    }

    public Canvas Canvas { get; }
    public SceneObject Page { get; }

    /// <summary>Moves the page within the screen.</summary>
    public ScrollView Scroll { get; }
    public SpriteRegistry Sprites { get; }
    public GalleryAnimator Animator { get; }
    internal ArtSection Art { get; }
    internal WidgetSection Widgets { get; }
    internal ImageSection Images { get; }
    internal ListSection Lists { get; }
    internal TextSection Texts { get; }
    internal LineSection Lines { get; }
    internal EaseSection Eases { get; }
    internal CounterSection Counters { get; }
}
