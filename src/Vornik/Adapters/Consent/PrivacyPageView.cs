/*
 * Assembles the privacy page in code, as an owner object holding the page component and, beneath
 * it, a canvas with the background, the card and its rows. Build creates the objects from the
 * outside in, switches the canvas off, then hands the canvas and the buttons to a
 * VornikPrivacyPage, which does the opening, closing and click handling from then on. The order in
 * which the rows are created is the order in which they are given to the card's layout.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>Builds the privacy page in the game's look: a card over a dimmed background, closed until the game opens it.</summary>
public static class PrivacyPageView
{
    public const int SortingOrder = 31000;
    public const string CanvasName = "PrivacyPage";

    public static VornikPrivacyPage Build(SceneObject parent)
    {
        // The component sits on this outer object and the canvas below it, so closing the page
        // deactivates the canvas but leaves the component's own object active.
        var owner = new SceneObject(nameof(VornikPrivacyPage), parent);
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder, owner);
        var o = canvas.Owner;

        var background = UiFactory.Image("Background", o, new Color(8, 8, 12, 200));
        background.RectTransform.Stretch();
        background.RaycastTarget = true;
        var bg = background.Owner.AddComponent<Button>();

        var card = UiFactory.Image("Card", o, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        card.CornerRadius = 36f;
        // The card takes taps itself, so that one between its rows does not fall through to the
        // background button, which closes the page.
        card.RaycastTarget = true;
        card.RectTransform.SizeDelta = new Vector2(900f, 1080f);
        // The card grows and shrinks with its rows, so a hidden privacy-settings row leaves no gap.
        var rows = card.Owner.AddComponent<VerticalLayout>();
        rows.Padding = new Padding(0f, 50f, 0f, 60f);
        rows.Spacing = 40f;
        rows.ChildAlignment = ChildAlignment.UpperCenter;
        rows.FitContent = true;
        var edge = card.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 4f;

        var title = UiFactory.Label("Title", card.Owner, "Privacy", 64f, NoirPalette.GoldLight, HorizontalAlignment.Center);
        title.TermKey = "Vornik/Privacy/Title";
        title.Bold = true;
        title.RectTransform.SizeDelta = new Vector2(820f, 110f);

        var terms = Button("TermsOfService", card.Owner, "Terms of Service", "Vornik/Privacy/Terms");
        var policy = Button("PrivacyPolicy", card.Owner, "Privacy Policy", "Vornik/Privacy/Policy");
        // The page hides this wrapper rather than the button. The wrapper carries the row size for
        // the layout, and the button stretches to fill it. Hiding it shortens the card by 170: the
        // 130 row and one 40 gap.
        var section = UiFactory.Rect("PrivacySettingsSection", card.Owner);
        section.SizeDelta = RowSize;
        var settings = Button("PrivacySettings", section.Owner, "Privacy Settings", "Vornik/Privacy/Settings");
        settings.GetComponent<RectTransform>()!.Stretch();
        var close = Button("Close", card.Owner, "Close", "Vornik/Privacy/Close");
        if (close.GetComponent<Image>() is { } closeImage) closeImage.Color = NoirPalette.Smoke;
        if (close.GetComponentInChildren<Label>() is { } closeLabel) closeLabel.Color = NoirPalette.Bone;

        o.SetActive(false);
        // The fields are filled before AddComponent, so the page's lifecycle methods find them set
        // whenever the engine calls them.
        var page = new VornikPrivacyPage
        {
            panel = o,
            closeButton = close,
            bg = bg,
            termsOfServiceButton = terms,
            privacyPolicyButton = policy,
            privacySettingsSection = section.Owner,
            privacySettingsButton = settings,
        };
        owner.AddComponent(page);
        return page;
    }

    private static readonly Vector2 RowSize = new(640f, 130f);

    private static Button Button(string name, SceneObject parent, string caption, string term)
    {
        var button = UiFactory.Button(name, parent, caption, null, 44f);
        // Relies on the factory giving the button a label and a rectangle; without either,
        // building the page throws.
        button.GetComponentInChildren<Label>()!.TermKey = term;
        button.GetComponent<RectTransform>()!.SizeDelta = RowSize;
        return button;
    }
}
