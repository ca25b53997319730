using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;
using KelmonGame.UISystem;

namespace KelmonGame.Retention;

/// <summary>
/// The look the shop and the pass pages share: a registered, hidden canvas above the offers drawer
/// that dims the screen below the HUD's counters, so the icons a page pays land on counters in
/// sight and the top bar's page buttons still switch pages, and a dark window with a gold edge.
/// </summary>
public static class PageShell
{
    /// <summary>Above the offers drawer (110), below the family's panels (120) and the settings (130).</summary>
    public const int SortingOrder = 112;

    /// <summary>The window ends above the tab bar when a banner lifts it.</summary>
    public static readonly Vector2 WindowSize = new(1040f, 1830f);

    /// <summary>Canvas units from the screen's top to the window's top edge: below the counters.</summary>
    public const float WindowTop = 350f;

    public static (Canvas Canvas, CanvasObject Page, SceneObject Window) Build(string canvasName, string pageName, SceneObject? parent)
    {
        var canvas = UiFactory.Canvas(canvasName, SortingOrder, parent);
        var page = new CanvasObject { name = pageName, canvas = canvas, priority = SortingOrder };
        canvas.Owner.AddComponent(page);

        // Below the counters the screen is dimmed; the top bar's row and the counters stay live and in sight.
        var rest = UiFactory.Image("Dim", canvas.Owner, PanelParts.Shade);
        rest.RectTransform.Stretch(0f, MoneyPopperSystem.ResourceHud.BottomEdge + 8f, 0f, 0f);

        var window = UiFactory.Image("Window", canvas.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        window.CornerRadius = 36f;
        window.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
        window.RectTransform.Pivot = new Vector2(0.5f, 0f);
        window.RectTransform.SizeDelta = WindowSize;
        window.RectTransform.AnchoredPosition = new Vector2(0f, WindowTop);
        var edge = window.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        return (canvas, page, window.Owner);
    }
}
