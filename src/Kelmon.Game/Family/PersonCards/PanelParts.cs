using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Popups;

namespace KelmonGame.PersonCards;

/// <summary>A modal panel as built: its root (the dimmed screen), the window on it and the window's title.</summary>
public sealed record PanelShell(SceneObject Root, RectTransform Window, Label Title);

/// <summary>
/// The family's modal panels share one look: the screen dimmed (taps behind it are caught), a dark
/// window with a gold edge, a title, and buttons in the house style.
/// </summary>
public static class PanelParts
{
    public static readonly Color Shade = new(6, 6, 10, 200);

    /// <summary>A hidden panel under <paramref name="parent"/>; with <paramref name="popup"/> it carries a <see cref="Popup"/> for the queue.</summary>
    public static PanelShell Shell(SceneObject parent, string name, string titleTerm, string title, Vector2 windowSize, bool popup)
    {
        var dim = UiFactory.Image(name, parent, Shade);
        dim.RectTransform.Stretch();
        if (popup) dim.Owner.AddComponent<Popup>();

        var window = UiFactory.Image("Window", dim.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        window.CornerRadius = 36f;
        window.RectTransform.SizeDelta = windowSize;
        var edge = window.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;

        var label = CardParts.Text("Title", window.Owner, GameTerms.Get(titleTerm, title), 54f, NoirPalette.Gold,
            0f, -windowSize.Y / 2f + 70f, windowSize.X - 80f, 70f, bold: true);
        label.TermKey = titleTerm;
        dim.Owner.SetActive(false);
        return new PanelShell(dim.Owner, window.RectTransform, label);
    }

    /// <summary>A house button at (x, y) from the window's centre, its caption translated.</summary>
    public static Button Button(SceneObject window, string name, string term, string caption, float x, float y, Action? onClick,
        float width = 380f, float height = 120f)
    {
        var button = UiFactory.Button(name, window, GameTerms.Get(term, caption), onClick, 44f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.TermKey = term;
            label.RichText = false;
        }
        return button;
    }

    /// <summary>A vertical list that scrolls, filling the window below its title and above <paramref name="bottomSpace"/>.</summary>
    public static RectTransform List(SceneObject window, Vector2 windowSize, float bottomSpace, float spacing = 24f)
    {
        var scroll = UiFactory.ScrollView("List", window, out var layout);
        var rect = scroll.RectTransform;
        rect.Stretch(40f, 140f, 40f, bottomSpace);
        if (scroll.GetComponent<Image>() is { } bg) bg.Color = NoirPalette.Night;
        layout.Spacing = spacing;
        layout.Padding = Padding.All(20f);
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        layout.ControlChildWidth = false;
        return scroll.Content!;
    }
}
