using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;

namespace KelmonGame.Business;

/// <summary>
/// The small pieces the business panels are made of, placed by their centre in the parent's units,
/// with y counted upward from the parent's centre (the UI's own y runs down the screen).
/// </summary>
internal static class PanelKit
{
    public static readonly Color Plate = new(24, 22, 30, 245);
    public static readonly Color Red = new(228, 92, 92);
    public static readonly Color Gem = new(120, 200, 240);

    public static string T(string term, string fallback) => GameTerms.Get(term, fallback);

    public static RectTransform Group(string name, SceneObject parent, float x = 0f, float y = 0f, float w = 1000f, float h = 200f) =>
        CardParts.Rect(name, parent, x, -y, w, h);

    public static Label Text(SceneObject parent, string name, string text, float size, float x, float y, float w = 900f, float h = 60f,
        Color? color = null, bool bold = false, HorizontalAlignment align = HorizontalAlignment.Center) =>
        CardParts.Text(name, parent, text, size, color ?? NoirPalette.Bone, x, -y, w, h, bold, align);

    public static Button Button(SceneObject parent, string name, string caption, float x, float y, float w, float h, Action? onClick,
        Color? color = null, float fontSize = 40f)
    {
        var b = UiFactory.Button(name, parent, caption, onClick, fontSize);
        var rt = b.RectTransform;
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        if (color is { } c && b.TargetGraphic is { } g) g.Color = c;
        b.NormalTint = Color.White;
        return b;
    }

    public static Label Caption(Button b) => b.Owner.FindChild("Caption")!.GetComponent<Label>()!;

    /// <summary>A progress bar (not draggable).</summary>
    public static Slider Bar(SceneObject parent, string name, float x, float y, float w)
    {
        var s = UiFactory.Slider(name, parent);
        s.RectTransform.AnchoredPosition = new Vector2(x, -y);
        s.RectTransform.SizeDelta = new Vector2(w, 40f);
        s.Interactable = false;
        if (s.Handle != null) s.Handle.Owner.SetActive(false);
        return s;
    }

    public static Image Backdrop(string name, SceneObject parent, float w, float h)
    {
        var bg = UiFactory.Image(name, parent, Plate, ImageShape.RoundedRectangle);
        bg.CornerRadius = 40f;
        bg.RectTransform.SizeDelta = new Vector2(w, h);
        var edge = bg.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        return bg;
    }

    /// <summary>A panel on the lower part of the screen, clear of the tab bar.</summary>
    public static Image BottomSheet(string name, SceneObject parent, float w, float h)
    {
        var bg = Backdrop(name, parent, w, h);
        var rt = bg.RectTransform;
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -(TabBarHeight() + 20f));
        return bg;
    }

    /// <summary>A full-screen dim that takes every tap under a centred panel.</summary>
    public static Image Dim(string name, SceneObject parent)
    {
        var dim = UiFactory.Image(name, parent, new Color(8, 8, 12, 190));
        dim.RectTransform.Stretch();
        return dim;
    }

    /// <summary>A gem skip: a blue button with its price, and the component that takes the gems.</summary>
    public static GemButton GemSkip(SceneObject parent, string name, float x, float y, float w, float h, string caption)
    {
        var b = Button(parent, name, "", x, y, w, h, null, Gem, 36f);
        var label = Caption(b);
        label.RectTransform.Stretch(16, 6, w * 0.42f, 6);
        label.Text = caption;
        var cost = Text(b.Owner, "Cost", "", 40f, w * 0.22f, 0f, w * 0.26f, h * 0.8f, NoirPalette.Ink, bold: true);
        CardParts.Sprite("GemIcon", b.Owner, ArtKit.Gem, Color.White, w * 0.4f, 0f, h * 0.5f, h * 0.5f);
        var gem = new GemButton { button = b, costText = cost };
        b.Owner.AddComponent(gem);
        return gem;
    }

    /// <summary>The height of the tab bar in the scene, or its usual height without one.</summary>
    public static float TabBarHeight() =>
        BottomBar.BottomBarController.TryGetInstance(out var bar) && RectTransform.Of(bar.Owner) is { IsAlive: true } rect ? rect.SizeDelta.Y : 230f;

    public static SceneObject Star(SceneObject parent, float x, float y)
    {
        var star = CardParts.Sprite("Star", parent, ArtKit.Star, NoirPalette.Gold, x, -y, 56f, 56f);
        return star.Owner;
    }
}
