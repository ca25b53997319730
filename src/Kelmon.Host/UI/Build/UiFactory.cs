/*
 * Assembles ready-wired UI trees, with each call creating new scene objects under the parent it is
 * given and keeping no reference to them. Canvas, Rect, Image and Label are the building blocks,
 * and the larger widgets are put together from the last three. A widget's images, labels and child
 * rectangles are created first, then its behaviour component goes on the widget's top object and
 * receives references to those parts. Later siblings are created over earlier ones, so creation
 * order matters as well as parentage. Sizes set here are only starting values that the caller may
 * override through the rect transform.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;

namespace Kelmon.Host.UI;

/// <summary>
/// Builds UI objects from code with the game's look (noir grounds, gold accents): canvases,
/// rectangles, images, labels and the widgets with the children they need. Each returns the main
/// component; its rect transform is placed by the caller.
/// </summary>
public static class UiFactory
{
    public static readonly Color Panel = NoirPalette.Charcoal;
    public static readonly Color Text = NoirPalette.Bone;
    public static readonly Color Accent = NoirPalette.Gold;

    /// <summary>
    /// With a parent canvas above it, the new canvas is not a layer of its own, so the sorting
    /// order has no effect until the caller sets OverrideSorting. Without a parent it is a root and
    /// the order applies at once.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // A canvas inside another fills it; a top one covers the screen anyway.
        if (parent is not null) canvas.RectTransform.Stretch();
        return canvas;
    }

    /// <summary>
    /// Nothing is placed here, so the rectangle keeps the RectTransform defaults: 100 by 100 units,
    /// centred on the middle of its parent.
    /// </summary>
    public static RectTransform Rect(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>();
    }

    public static RectTransform Rect(string name, Component parent) => Rect(name, parent.Owner);

    public static Image Image(string name, SceneObject parent, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rt = Rect(name, parent);
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Image Sprite(string name, SceneObject parent, Sprite? sprite, bool keepProportions = true)
    {
        var image = Image(name, parent, Color.White);
        image.Sprite = sprite;
        image.KeepProportions = keepProportions;
        return image;
    }

    /// <summary>
    /// A null colour falls back to the shared Text colour. Vertical alignment is not a parameter:
    /// text is centred in height unless the caller changes it on the returned label.
    /// </summary>
    public static Label Label(string name, SceneObject parent, string text, float size = 36f, Color? color = null,
        HorizontalAlignment align = HorizontalAlignment.Left)
    {
        var rt = Rect(name, parent);
        var label = rt.Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Text;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    /// <summary>A gold rounded button with a centred caption (the label is its child "Caption").</summary>
    public static Button Button(string name, SceneObject parent, string caption, Action? onClick = null, float fontSize = 40f)
    {
        var bg = Image(name, parent, Accent, ImageShape.RoundedRectangle);
        bg.CornerRadius = 24f;
        bg.RectTransform.SizeDelta = new Vector2(320f, 110f);
        var button = bg.Owner.AddComponent<Button>();
        var label = Label("Caption", bg.Owner, caption, fontSize, NoirPalette.Ink, HorizontalAlignment.Center);
        label.Bold = true;
        // The insets leave the caption 296 by 98 units inside the 320 by 110 button, and because
        // it is stretched it follows any later resize.
        label.RectTransform.Stretch(12, 6, 12, 6);
        if (onClick is not null) button.AddListener(onClick);
        return button;
    }

    /// <summary>A box with a gold checkmark and a caption to its right.</summary>
    public static Toggle Toggle(string name, SceneObject parent, string caption, bool isOn = false, float fontSize = 36f)
    {
        var root = Rect(name, parent);
        root.SizeDelta = new Vector2(360f, 80f);
        // An invisible image over the whole 360 by 80 row gives the toggle a hit area that
        // includes the caption and the gaps, not just the box.
        var hit = root.Owner.AddComponent<Image>();
        hit.Color = Color.Transparent;
        var box = Image("Box", root.Owner, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        box.CornerRadius = 12f;
        // Anchor and pivot both sit at the middle of the left edge, so the box spans x 0 to 64 and
        // stays vertically centred if the row's height changes.
        box.RectTransform.SetAnchor(new Vector2(0f, 0.5f));
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        box.RectTransform.SizeDelta = new Vector2(64f, 64f);
        var check = Image("Checkmark", box.Owner, Accent, ImageShape.RoundedRectangle);
        check.CornerRadius = 8f;
        check.RaycastTarget = false;
        check.RectTransform.Stretch(12, 12, 12, 12);
        var label = Label("Caption", root.Owner, caption, fontSize);
        // The left inset of 84 is the 64-unit box plus a gap of 20; change it together with the
        // box size.
        label.RectTransform.Stretch(84, 0, 0, 0);
        var toggle = root.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // The checkmark is assigned before the starting state, so the toggle already holds it when
        // the state is set.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A track with a gold fill and a round handle.</summary>
    public static Slider Slider(string name, SceneObject parent, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = Rect(name, parent);
        root.SizeDelta = new Vector2(500f, 60f);
        // The track, fill and handle all turn RaycastTarget off, leaving this transparent image to
        // take the pointer over the full 500 by 60 area, well beyond the thin track.
        var hit = root.Owner.AddComponent<Image>();
        hit.Color = Color.Transparent;
        var track = Image("Track", root.Owner, NoirPalette.Smoke, ImageShape.RoundedRectangle);
        track.CornerRadius = 10f;
        track.RaycastTarget = false;
        // Anchors spread across the width at mid-height make the track as wide as the root, while
        // the size delta alone gives its height of 20.
        track.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        track.RectTransform.SizeDelta = new Vector2(0, 20f);
        var fill = Image("Fill", track.Owner, Accent, ImageShape.RoundedRectangle);
        fill.CornerRadius = 10f;
        fill.RaycastTarget = false;
        // With a zero size delta the fill is exactly as large as the span between its anchors,
        // with no extra margin.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Rect("HandleArea", root.Owner);
        handleArea.Stretch(0, 0, 0, 0);
        var handle = Image("Handle", handleArea.Owner, NoirPalette.GoldLight, ImageShape.Circle);
        handle.RaycastTarget = false;
        handle.RectTransform.SizeDelta = new Vector2(56f, 56f);
        var slider = root.Owner.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.Min = min;
        slider.Max = max;
        slider.FillRect = fill.RectTransform;
        slider.Handle = handle.RectTransform;
        // The range and both rectangles are in place before the value is set, so the value is
        // never applied to a half-wired slider.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A dark field with a gold edge, a text label, a placeholder and a caret.</summary>
    public static TextInput TextInput(string name, SceneObject parent, string placeholder, int characterLimit = 0, float fontSize = 36f)
    {
        var bg = Image(name, parent, NoirPalette.Night, ImageShape.RoundedRectangle);
        bg.CornerRadius = 16f;
        bg.RectTransform.SizeDelta = new Vector2(600f, 96f);
        var edge = bg.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        var hint = Label("Placeholder", bg.Owner, placeholder, fontSize, NoirPalette.Ash);
        hint.RectTransform.Stretch(24, 8, 24, 8);
        var text = Label("Text", bg.Owner, "", fontSize, Text);
        // Uses the same insets as the placeholder, 552 by 80 units in the default field, so typed
        // text starts exactly where the hint does.
        text.RectTransform.Stretch(24, 8, 24, 8);
        text.WordWrap = false;
        // As a child of the text label, the caret is positioned in the label's space and moves
        // along with it.
        var caret = Image("Caret", text.Owner, Accent);
        caret.RaycastTarget = false;
        var input = bg.Owner.AddComponent<TextInput>();
        input.Placeholder = hint;
        input.TextLabel = text;
        input.Caret = caret;
        input.CharacterLimit = characterLimit;
        return input;
    }

    /// <summary>A masked viewport with a content rectangle laid out by a vertical (or horizontal) layout that grows with its children.</summary>
    public static ScrollView ScrollView(string name, SceneObject parent, out LinearLayoutGroup layout, bool vertical = true)
    {
        var bg = Image(name, parent, NoirPalette.Night, ImageShape.Rectangle);
        bg.Owner.AddComponent<Mask>();
        var content = Rect("Content", bg.Owner);
        // A top-left pivot pins that corner, so growth runs down or right. With the default centre
        // pivot, a content height of 100 at position zero would start 50 units above the viewport.
        content.Pivot = Vector2.Zero;
        if (vertical)
        {
            // The content takes its width from the viewport through the anchors; its height of 100
            // is only a start, since FitContent is turned on below. The horizontal case swaps the
            // axes.
            content.SetAnchors(Vector2.Zero, new Vector2(1, 0));
            content.SizeDelta = new Vector2(0, 100);
            var v = content.Owner.AddComponent<VerticalLayout>();
            v.ControlChildWidth = true;
            layout = v;
        }
        else
        {
            content.SetAnchors(Vector2.Zero, new Vector2(0, 1));
            content.SizeDelta = new Vector2(100, 0);
            var h = content.Owner.AddComponent<HorizontalLayout>();
            h.ControlChildHeight = true;
            layout = h;
        }
        content.AnchoredPosition = Vector2.Zero;
        layout.FitContent = true;
        var scroll = bg.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = vertical;
        // Exactly one axis scrolls, matching the direction of the layout handed back to the
        // caller.
        scroll.Horizontal = !vertical;
        return scroll;
    }
}
