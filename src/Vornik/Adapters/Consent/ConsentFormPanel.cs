/*
 * Builds a modal two-button card in code and reports the tapped answer through a callback. Open
 * lays out the canvas, wires both buttons to Answer, lifts the uncapped frame setting and attaches
 * the panel to the canvas's own object. Answer then undoes this: it puts the frame setting back,
 * destroys that object, which takes the whole form with it, and calls the callback last.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>
/// The desktop consent platform's form: a title, a short text and the two answers, Accept and
/// Decline, on a card over a dimmed screen that takes every tap. It answers once and removes itself.
/// </summary>
public sealed class ConsentFormPanel : Component
{
    public const int SortingOrder = 31500;
    public const string CanvasName = "ConsentForm";
    public const string AcceptName = "ConsentAccept";
    public const string DeclineName = "ConsentDecline";

    private Action<bool>? _onAnswer;
    /// <summary>
    /// The app's UncappedStartup as Open found it, so Answer turns it on again only if it was on
    /// before.
    /// </summary>
    private bool _wasUncapped;

    public bool Answered { get; private set; }

    /// <summary>Opens the form under <paramref name="parent"/>; <paramref name="onAnswer"/> gets true for Accept.</summary>
    public static ConsentFormPanel Open(SceneObject parent, Action<bool> onAnswer)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder, parent);
        var o = canvas.Owner;
        var cover = UiFactory.Image("Cover", o, new Color(8, 8, 12, 220));
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;

        var card = UiFactory.Image("Card", o, NoirPalette.Charcoal, ImageShape.RoundedRectangle);
        card.CornerRadius = 36f;
        card.RectTransform.SizeDelta = new Vector2(960f, 900f);
        var edge = card.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 4f;

        var title = Term(UiFactory.Label("Title", card.Owner, "Your privacy", 64f, NoirPalette.GoldLight, HorizontalAlignment.Center),
            "Vornik/Consent/Title");
        title.Bold = true;
        title.RectTransform.Place(40f, 50f, 880f, 110f);
        var text = Term(UiFactory.Label("Text", card.Owner,
            "We and our partners use data from this device to show ads, measure them and improve the game. " +
            "You can change your choice at any time from the privacy page.", 40f, NoirPalette.Bone, HorizontalAlignment.Center),
            "Vornik/Consent/Text");
        text.WordWrap = true;
        text.RectTransform.Place(70f, 190f, 820f, 400f);

        // Created before the buttons because their handlers capture it; it joins the scene only at
        // the end of Open.
        var panel = new ConsentFormPanel { _onAnswer = onAnswer };
        var accept = UiFactory.Button(AcceptName, card.Owner, "Accept", () => panel.Answer(true), 44f);
        Term(accept.GetComponentInChildren<Label>()!, "Vornik/Consent/Accept");
        // On the 960-wide card Decline spans 80 to 440 and Accept 520 to 880, leaving 80 at each
        // side and between them; a new card width needs new numbers here.
        accept.GetComponent<RectTransform>()!.Place(520f, 680f, 360f, 130f);
        var decline = UiFactory.Button(DeclineName, card.Owner, "Decline", () => panel.Answer(false), 44f);
        Term(decline.GetComponentInChildren<Label>()!, "Vornik/Consent/Decline");
        decline.GetComponent<RectTransform>()!.Place(80f, 680f, 360f, 130f);
        if (decline.GetComponent<Image>() is { } declineImage) declineImage.Color = NoirPalette.Smoke;
        if (decline.GetComponentInChildren<Label>() is { } declineLabel) declineLabel.Color = NoirPalette.Bone;

        // Waiting for the player needs no uncapped frames; the start-up gets them back afterwards.
        var app = Engine.Current.App;
        // Must be read before the next line clears the flag, or Answer would never restore it.
        panel._wasUncapped = app.UncappedStartup;
        app.UncappedStartup = false;
        o.AddComponent(panel);
        return panel;
    }

    /// <summary>Ends the form once with the player's answer.</summary>
    public void Answer(bool accepted)
    {
        // After Accept, a further tap on Decline stops here, so the callback sees only the first
        // answer.
        if (Answered) return;
        Answered = true;
        var onAnswer = _onAnswer;
        _onAnswer = null;
        if (_wasUncapped && Engine.HasCurrent) Engine.Current.App.UncappedStartup = true;
        if (IsAlive) SceneObject.Destroy(Owner);
        // Runs after the flag is restored, so a callback that opens another form saves the true
        // setting, not this form's false.
        onAnswer?.Invoke(accepted);
    }

    /// <summary>
    /// Returns the label it was given, so a call can wrap the label's creation.
    /// </summary>
    private static Label Term(Label label, string term)
    {
        label.TermKey = term;
        return label;
    }
}
