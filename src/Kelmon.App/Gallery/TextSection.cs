/*
 * Builds the text panel, with each label showing one feature: markup, term keys, typing, an
 * outline and automatic size. Optional behaviour comes from a component added to the label's own
 * object, or from properties set on the label after it is created. The typed label, its typewriter
 * and the status caption are handed out together, so that the typing can be driven and the caption
 * kept in step with it.
 */
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using static Kelmon.App.Gallery.GalleryLook;

namespace Kelmon.App.Gallery;

/// <summary>Rich text with every tag, Turkish letters and symbols, translated terms with tokens, a typewriter, an outline and auto-size.</summary>
internal sealed class TextSection
{
    public TextSection(GalleryPage page, float top)
    {
        var sprites = page.Sprites;
        var panel = Panel(page.Page, "Rich text & typewriter", 30, top, 1065, 320, sprites);
        var p = panel.Owner;

        // The eight-digit colour ends in an alpha byte: CC is 204 of 255, the 80 % named in the
        // text. The percentage sizes are relative to BodySize. The text has to end above y = 168,
        // where the greeting starts.
        var rich = UiFactory.Label("Rich", p,
            "<color=#D4AF37>Gold</color>, <color=red>red</color>, <color=#8FB2D6CC>steel at 80 %</color>, <b>bold</b>, " +
            "<size=130%>bigger</size> and <size=75%>smaller</size>; <sprite name=Money> 1,250  <sprite name=Gem> 30  " +
            "<sprite index=4> heat<br>Türkçe: <b>İıŞşĞğ ∞ −</b> çöü ÇÖÜ — <nobr><color=orange>this part never wraps</color></nobr>",
            BodySize, NoirPalette.Bone);
        rich.VerticalAlignment = VerticalAlignment.Top;
        rich.RectTransform.Place(30, 64, 1005, 116);

        var greeting = UiFactory.Label("Greeting", p, "Welcome back, {player}!", BodySize, NoirPalette.Fog);
        greeting.TermKey = "Gallery/Greeting";
        greeting.RectTransform.Place(30, 168, 480, 40);
        var balance = UiFactory.Label("Balance", p, "Balance: <sprite name=\"Money\"> {money}", BodySize, NoirPalette.Gold);
        balance.TermKey = "Gallery/Balance";
        balance.RectTransform.Place(530, 168, 505, 40);

        Typed = UiFactory.Label("Typed", p, "The Don is waiting in the back room. Don't keep him waiting — and bring the ledger.", BodySize, NoirPalette.Bone);
        Typed.VerticalAlignment = VerticalAlignment.Top;
        Typed.RectTransform.Place(30, 212, 600, 76);
        Typewriter = Typed.Owner.AddComponent<Typewriter>();
        // At this rate the 83 characters of the sentence take about 2.8 seconds.
        Typewriter.CharactersPerSecond = 30;
        Shown = Caption(p, "typewriter: typing…", 30, 284, 600, 30, HorizontalAlignment.Left, 22);

        var outlined = UiFactory.Label("Outlined", p, "Outlined", 46, NoirPalette.Gold, HorizontalAlignment.Center);
        outlined.Bold = true;
        outlined.RectTransform.Place(650, 232, 200, 76);
        var line = outlined.Owner.AddComponent<Outline>();
        line.Color = NoirPalette.Wine;
        line.Thickness = 3;

        var box = UiFactory.Image("AutoBox", p, NoirPalette.Night, ImageShape.RoundedRectangle);
        box.CornerRadius = 8;
        box.RectTransform.Place(870, 232, 165, 76);
        var fit = UiFactory.Label("Auto", box.Owner, "auto-size shrinks this sentence to fit", 40, NoirPalette.Fog, HorizontalAlignment.Center);
        // The size may go from 40 down to 12 until the sentence fits the box less its insets, 165
        // - 12 = 153 by 76 - 8 = 68 units; at 12 the shrinking stops, even if the text is still
        // too long.
        fit.AutoSize = true;
        fit.MinSize = 12;
        fit.MaxSize = 40;
        fit.RectTransform.Stretch(6, 4, 6, 4);
    }

    public Label Typed { get; }
    public Typewriter Typewriter { get; }
    public Label Shown { get; }
}
