using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Kelmon.App.Screens;

/// <summary>Small building blocks shared by the start-up screens: full-screen grounds, centred texts and bars.</summary>
internal static class ScreenLook
{
    public static Image Ground(SceneObject parent, Kelmon.Host.Rendering.Color color)
    {
        var ground = UiFactory.Image("Background", parent, color);
        ground.RectTransform.Stretch();
        return ground;
    }

    /// <summary>A centred text across the parent, <paramref name="y"/> from its top (or, with <paramref name="fromBottom"/>, from its bottom).</summary>
    public static Label Centred(SceneObject parent, string name, string text, float y, float size, Kelmon.Host.Rendering.Color color,
        bool bold = false, string? term = null, bool fromBottom = false)
    {
        var label = UiFactory.Label(name, parent, text, size, color, HorizontalAlignment.Center);
        label.Bold = bold;
        if (term != null) label.TermKey = term;
        var rt = label.RectTransform;
        var anchorY = fromBottom ? 1f : 0f;
        rt.SetAnchors(new Vector2(0f, anchorY), new Vector2(1f, anchorY));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-80f, size * 1.6f);
        rt.AnchoredPosition = new Vector2(0f, fromBottom ? -y : y);
        return label;
    }

    /// <summary>A bar that only shows a value: a dark track with a gold fill, not draggable.</summary>
    public static Slider Bar(SceneObject parent, string name, float y, float width, float height = 28f)
    {
        var root = UiFactory.Rect(name, parent);
        root.SetAnchor(new Vector2(0.5f, 0f));
        root.SizeDelta = new Vector2(width, height);
        root.AnchoredPosition = new Vector2(0f, y);
        var track = UiFactory.Image("Track", root.Owner, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        track.CornerRadius = height / 2f;
        track.RaycastTarget = false;
        track.RectTransform.Stretch();
        var fill = UiFactory.Image("Fill", track.Owner, NoirPalette.Gold, ImageShape.RoundedRectangle);
        fill.CornerRadius = height / 2f;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = root.Owner.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>
    /// The game's logo: its name, a rule and the tagline, at the same place on every start-up
    /// screen, so that one screen fading into the next shows one logo that stays put.
    /// </summary>
    public static void Logo(SceneObject parent)
    {
        Centred(parent, "Title", "KELMON", 980f, 190f, NoirPalette.Gold, bold: true);
        Rule(parent, 1130f, 520f);
        Centred(parent, "Tagline", "Family comes first", 1210f, 54f, NoirPalette.Bone, term: "Splash/Tagline");
    }

    /// <summary>A thin gold rule across the middle of the parent.</summary>
    public static void Rule(SceneObject parent, float y, float width)
    {
        var rule = UiFactory.Image("Rule", parent, NoirPalette.GoldDark);
        rule.RaycastTarget = false;
        rule.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
        rule.RectTransform.SizeDelta = new Vector2(width, 4f);
        rule.RectTransform.AnchoredPosition = new Vector2(0f, y);
    }
}
