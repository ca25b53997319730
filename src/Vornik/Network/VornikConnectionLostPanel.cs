using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Zep.VornikSDK.Runtime.Network;

/// <summary>
/// The connection-lost panel: a dimmed ground (shown only once the SDK is initialised, so the
/// splash stays visible during the start-up), a card with a title, a line of text and a
/// "Try again" button. It sits above every canvas of the game and below the ads.
/// </summary>
public static class VornikConnectionLostPanel
{
    public const string CanvasName = "VornikConnectionLost";
    public const int SortingOrder = 30000;
    public const string TitleTerm = "Vornik/ConnectionLost/Title";
    public const string TextTerm = "Vornik/ConnectionLost/Text";
    public const string TryAgainTerm = "Vornik/ConnectionLost/TryAgain";

    /// <summary>The parts the monitor drives.</summary>
    public sealed record Parts(SceneObject Canvas, SceneObject Panel, SceneObject Background, Button TryAgain);

    public static Parts Build(SceneObject parent)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder, parent);
        var o = canvas.Owner;

        var background = UiFactory.Image("Background", o, new Color(8, 8, 12, 200));
        background.RectTransform.Stretch();

        // The panel's own cover takes every tap, so nothing under it reacts while it shows.
        var panel = UiFactory.Rect("Panel", o);
        panel.Stretch();
        var blocker = UiFactory.Image("Blocker", panel.Owner, new Color(0, 0, 0, 0));
        blocker.RectTransform.Stretch();
        var card = UiFactory.Image("Card", panel.Owner, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        card.CornerRadius = 36f;
        card.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
        card.RectTransform.SizeDelta = new Vector2(900f, 620f);
        // Below the middle, so the splash's logo stays in sight above it.
        card.RectTransform.AnchoredPosition = new Vector2(0f, 380f);
        var rim = UiFactory.Image("Rim", card.Owner, NoirPalette.GoldDark, ImageShape.RoundedRectangle);
        rim.CornerRadius = 36f;
        rim.RaycastTarget = false;
        rim.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rim.RectTransform.Pivot = new Vector2(0.5f, 0f);
        rim.RectTransform.SizeDelta = new Vector2(-120f, 6f);
        rim.RectTransform.AnchoredPosition = new Vector2(0f, 150f);

        var title = UiFactory.Label("Title", card.Owner, "No connection", 64f, NoirPalette.Gold, HorizontalAlignment.Center);
        title.Bold = true;
        title.TermKey = TitleTerm;
        title.RaycastTarget = false;
        Place(title.RectTransform, 90f, 100f);

        var text = UiFactory.Label("Text", card.Owner, "The family cannot reach the city. Check your connection and try again.",
            40f, NoirPalette.Bone, HorizontalAlignment.Center);
        text.WordWrap = true;
        text.TermKey = TextTerm;
        text.RaycastTarget = false;
        Place(text.RectTransform, 270f, 200f);

        var button = UiFactory.Button("TryAgain", card.Owner, "Try again", null, 44f);
        var caption = button.Owner.Children[0].GetComponent<Label>();
        if (caption != null) caption.TermKey = TryAgainTerm;
        var rt = RectTransform.Of(button.Owner);
        rt.SetAnchor(new Vector2(0.5f, 0f));
        rt.SizeDelta = new Vector2(420f, 120f);
        rt.AnchoredPosition = new Vector2(0f, 500f);

        return new Parts(o, panel.Owner, background.Owner, button);
    }

    // Across the card, centred <paramref name="y"/> from its top.
    private static void Place(RectTransform rt, float y, float height)
    {
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-100f, height);
        rt.AnchoredPosition = new Vector2(0f, y);
    }
}
