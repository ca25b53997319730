/*
 * Creates the rectangles, images and labels that the card and panel builders assemble, each sized
 * and offset from its parent in one call. The methods keep no state; every call adds a new child,
 * and callers adjust the returned object further, for example its corner radius or alpha. Positive
 * y runs downward, so a card's captions sit at y above zero.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace KelmonGame.PersonCards;

/// <summary>Small building blocks of the family's cards, each placed by its centre relative to its parent's centre.</summary>
public static class CardParts
{
    public static RectTransform Rect(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var rect = UiFactory.Rect(name, parent);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    /// <summary>
    /// Taps pass through unless raycast is set; the portrait card sets it only on its frame, which
    /// is its button's target graphic.
    /// </summary>
    public static Image Shape(string name, SceneObject parent, Color color, ImageShape shape, float x, float y, float w, float h, bool raycast = false)
    {
        var image = UiFactory.Image(name, parent, color, shape);
        image.RectTransform.AnchoredPosition = new Vector2(x, y);
        image.RectTransform.SizeDelta = new Vector2(w, h);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Callers may pass "" for a picture chosen later, as the portrait does until UpdateVisuals
    /// assigns its sprite.
    /// </summary>
    public static Image Sprite(string name, SceneObject parent, string sprite, Color color, float x, float y, float w, float h)
    {
        var image = UiFactory.Sprite(name, parent, Widgets.SpriteLookup.Find(sprite));
        image.Color = color;
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = new Vector2(x, y);
        image.RectTransform.SizeDelta = new Vector2(w, h);
        return image;
    }

    public static Label Text(string name, SceneObject parent, string text, float size, Color color, float x, float y, float w, float h,
        bool bold = false, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var label = UiFactory.Label(name, parent, text, size, color, align);
        label.Bold = bold;
        // With rich text off, markup characters in a name show literally.
        label.RichText = false;
        label.WordWrap = false;
        label.AutoSize = true;
        // Long text shrinks on its single line instead of wrapping: size 20 may drop to 12, never
        // exceeding 20.
        label.MinSize = size * 0.6f;
        label.MaxSize = size;
        label.RectTransform.AnchoredPosition = new Vector2(x, y);
        label.RectTransform.SizeDelta = new Vector2(w, h);
        return label;
    }

    /// <summary>A dark rounded plate behind a text.</summary>
    public static Image Pill(string name, SceneObject parent, Color color, float x, float y, float w, float h)
    {
        var pill = Shape(name, parent, color, ImageShape.RoundedRectangle, x, y, w, h);
        // Half the height makes the ends semicircular: a 28-high badge gets radius 14.
        pill.CornerRadius = h / 2f;
        return pill;
    }

    public static readonly Color Dim = new(8, 8, 12, 170);
    public static readonly Color Plate = new(12, 11, 16, 215);
    public static readonly Color Bars = NoirPalette.Ash;
}
