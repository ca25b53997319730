/*
 * Builds the scripted cards of the hood tutorial in one call to Build, which returns the canvas
 * that holds them. Each part gets a fixed name through TutorialTarget.Mark, so steps can reach it
 * by that string instead of by a reference. Build leaves the city-icon group, its pages and the
 * showcase inactive, and nothing here shows them again. Vertical anchors run from 0 at the top to
 * 1 at the bottom, so a negative offset moves a part up.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The scripted panels of the hood tutorial, on a canvas just above the tutorial's overlay (so
/// their continue buttons take taps through its dim): the city-icon walkthrough's three pages and
/// the resource showcase with its three spots. Each part is a tutorial target; all start hidden.
/// </summary>
public static class HoodTutorialPanels
{
    public const int SortingOrder = 195;
    public const string CityIconPanel = "Tutorial/CityIcon";
    public const string CityIconPanel1 = "Tutorial/CityIcon/Page1";
    public const string CityIconPanel2 = "Tutorial/CityIcon/Page2";
    public const string CityIconPanel3 = "Tutorial/CityIcon/Page3";
    public const string CityIconContinue = "Tutorial/CityIcon/Continue";
    public const string ShowcasePanel = "Tutorial/Showcase";
    /// <summary>
    /// A prefix rather than a complete target name: Build appends 0, 1 or 2, so the first spot is
    /// "Tutorial/Showcase/Spot0".
    /// </summary>
    public const string ShowcaseSpot = "Tutorial/Showcase/Spot";
    public const string ShowcaseContinue = "Tutorial/Showcase/Continue";

    private static readonly Color Card = new(24, 21, 30, 240);

    public static Canvas Build(SceneObject? parent = null)
    {
        var canvas = UiFactory.Canvas("HoodTutorialPanels", SortingOrder, parent);

        var city = UiFactory.Rect("CityIcon", canvas.Owner);
        city.Stretch();
        Mark(city.Owner, CityIconPanel);
        // Pages are inactive in their own right as well as inside the inactive group, so showing
        // one takes activating both. Pages 1 and 2 share one place, and page 3 sits 1380 units
        // higher.
        Page(city.Owner, CityIconPanel1, "Tutorial/Hood/Page1", "The map button takes you to the city.", -520f);
        var page2 = Page(city.Owner, CityIconPanel2, "Tutorial/Hood/Page2", "Here are the hoods of the city: yours, your rivals' and the free ones.", -520f);
        // Only page 2 carries a continue button. As a child of the page it appears and disappears
        // with it.
        var next = UiFactory.Button("Continue", page2, "Continue");
        next.RectTransform().SetAnchor(new Vector2(0.5f, 1f));
        next.RectTransform().AnchoredPosition = new Vector2(0f, -90f);
        // The caption is looked up by name; if it is not found, the button keeps the plain text it
        // was created with.
        if (next.Owner.FindChild("Caption")?.GetComponent<Label>() is { } caption) caption.TermKey = "Tutorial/Continue";
        Mark(next.Owner, CityIconContinue);
        Page(city.Owner, CityIconPanel3, "Tutorial/Hood/Page3", "Tap a hood to see its profile.", -1900f);
        city.Owner.SetActive(false);

        var show = UiFactory.Image("Showcase", canvas.Owner, Card, ImageShape.RoundedRectangle);
        show.CornerRadius = 30f;
        show.RaycastTarget = false;
        show.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
        show.RectTransform.SizeDelta = new Vector2(960f, 560f);
        show.Owner.AddComponent<CanvasGroup>();
        show.Owner.AddComponent<Outline>().Color = UiFactory.Accent;
        Mark(show.Owner, ShowcasePanel);
        var title = UiFactory.Label("Title", show.Owner, "Money, crew and loyalty", 44f, UiFactory.Accent, HorizontalAlignment.Center);
        title.TermKey = "Tutorial/Hood/ShowcaseTitle";
        title.Bold = true;
        title.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        title.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the card's width, so -60 is a margin: 960 - 60 leaves a title 900 wide.
        title.RectTransform.SizeDelta = new Vector2(-60f, 70f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        for (var i = 0; i < 3; i++)
        {
            var spot = UiFactory.Image("Spot" + i, show.Owner, new Color(50, 46, 60), ImageShape.Circle);
            spot.RaycastTarget = false;
            spot.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
            spot.RectTransform.SizeDelta = new Vector2(170f, 170f);
            // Centres fall at -280, 0 and 280. With circles 170 wide that leaves gaps of 110 and
            // keeps the row inside the 960-wide card.
            spot.RectTransform.AnchoredPosition = new Vector2((i - 1) * 280f, -10f);
            Mark(spot.Owner, ShowcaseSpot + i);
        }
        var done = UiFactory.Button("Continue", show.Owner, "Continue");
        done.RectTransform().SetAnchor(new Vector2(0.5f, 1f));
        done.RectTransform().AnchoredPosition = new Vector2(0f, -90f);
        if (done.Owner.FindChild("Caption")?.GetComponent<Label>() is { } doneCaption) doneCaption.TermKey = "Tutorial/Continue";
        Mark(done.Owner, ShowcaseContinue);
        // Switching off the root alone hides the spots and the button too, so activating the
        // showcase brings them all up together.
        show.Owner.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Makes one card, hidden, and returns its object so that the caller can add to it. The label
    /// is created with the fallback text and then given the term; y is measured from the canvas's
    /// bottom edge.
    /// </summary>
    private static SceneObject Page(SceneObject parent, string target, string term, string fallback, float y)
    {
        // The object takes the last segment of its target name, so "Tutorial/CityIcon/Page1" gives
        // "Page1".
        var card = UiFactory.Image(target.Split('/')[^1], parent, Card, ImageShape.RoundedRectangle);
        card.CornerRadius = 26f;
        card.RaycastTarget = false;
        card.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        card.RectTransform.SizeDelta = new Vector2(900f, 320f);
        card.RectTransform.AnchoredPosition = new Vector2(0f, y);
        card.Owner.AddComponent<CanvasGroup>();
        card.Owner.AddComponent<Outline>().Color = UiFactory.Accent;
        var text = UiFactory.Label("Text", card.Owner, fallback, 40f, UiFactory.Text, HorizontalAlignment.Center);
        text.TermKey = term;
        text.WordWrap = true;
        text.RectTransform.Stretch(40f, 30f, 40f, 120f);
        Mark(card.Owner, target);
        card.Owner.SetActive(false);
        return card.Owner;
    }

    private static void Mark(SceneObject o, string name) => TutorialTarget.Mark(o, name);

    /// <summary>
    /// Inside this class the simple name finds this method before the type in an expression, so the
    /// type has to be written with its namespace.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => Kelmon.Host.UI.RectTransform.Of(c.Owner);
}
