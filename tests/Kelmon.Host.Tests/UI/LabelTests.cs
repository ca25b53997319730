/*
 * Checks how a Label lays out, colours and translates its text. Make puts one label on a fresh
 * canvas; the tests change its properties, run frames with Step, and look either at LayoutCount or
 * at the text runs the test renderer recorded. Translation is read from DisplayedText instead,
 * which needs no frame in between.
 */
using System.Numerics;
using Kelmon.Host.Localisation;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class LabelTests : UiTest
{
    private Label Make(string text, float width = 600)
    {
        var label = UiFactory.Label("Text", NewCanvas().Owner, text, 40f, Color.White);
        label.RectTransform.Place(10, 20, width, 200);
        // Top alignment keeps the text at the top of the 200-unit box, so the drawn position can
        // be worked out from the label's own.
        label.VerticalAlignment = Kelmon.Host.Text.VerticalAlignment.Top;
        return label;
    }

    [Fact]
    public void Text_is_laid_out_again_only_when_something_that_moves_it_changes()
    {
        var label = Make("The family sends its regards");
        Step(3);
        // The first frames may lay out more than once, so the count is taken as a baseline after
        // three of them.
        int layouts = label.LayoutCount;
        Assert.True(layouts >= 1);

        label.Color = Color.Red;
        label.Alpha = 0.5f;
        label.RectTransform.AnchoredPosition += new Vector2(30, 0);
        Step(3);
        Assert.Equal(layouts, label.LayoutCount);

        // Equal text in a new assignment must not count as a change.
        label.Text = "The family sends its regards";
        Step();
        Assert.Equal(layouts, label.LayoutCount);

        foreach (var change in new Action[]
                 {
                     () => label.Text = "Another text",
                     () => label.FontSize = 30,
                     () => label.Bold = true,
                     () => label.RectTransform.SizeDelta = new Vector2(300, 200),
                     () => label.RichText = false,
                 })
        {
            change();
            Step();
            // Each change must cost exactly one more pass; the pre-increment carries the new total
            // on to the next change.
            Assert.Equal(++layouts, label.LayoutCount);
        }
    }

    [Fact]
    public void Layout_and_drawing_are_in_pixels_at_the_canvas_scale()
    {
        // Half the window size gives a canvas scale of 0.5, so font size 40 is drawn at 20 and
        // position (10, 20) lands at (5, 10).
        Renderer.WindowSize = new Vector2(1125, 2436) / 2;
        var label = Make("Scaled");
        Step();
        var drawn = Assert.Single(Renderer.Texts, t => t.Text == "Scaled");
        Assert.Equal(20f, drawn.Size);
        // A line is 1.2 times the font size, 24 pixels for 20, and the spare 4 are split above and
        // below. Taking off the upper 2 leads back to the label's top.
        Assert.Equal(new Vector2(5, 10), new Vector2(MathF.Round(drawn.Position.X), MathF.Round(drawn.Position.Y - (drawn.Size * 1.2f - drawn.Size) / 2f)));
        _ = label;
    }

    [Fact]
    public void A_colour_change_recolours_plain_runs_and_keeps_tagged_ones()
    {
        var label = Make("plain <color=red>red</color>");
        label.Color = Color.Blue;
        Step();
        Renderer.ResetCounts();
        // The plain run takes the whole new colour, while the tagged run keeps its red and takes
        // only the alpha of 128.
        label.Color = Color.Green with { A = 128 };
        Step();
        Assert.Contains(Renderer.Texts, t => t.Text.StartsWith("plain") && t.Color == Color.Green with { A = 128 });
        Assert.Contains(Renderer.Texts, t => t.Text == "red" && t.Color == Color.Red with { A = 128 });
    }

    [Fact]
    public void Rich_text_off_shows_the_tags_as_typed()
    {
        var label = Make("<b>bold</b>");
        label.RichText = false;
        Step();
        // The match is on one whole run, so the tags must neither vanish nor split the text.
        Assert.Contains(Renderer.Texts, t => t.Text == "<b>bold</b>");
    }

    [Fact]
    public void Terms_are_translated_with_their_tokens_and_again_when_the_language_changes()
    {
        var loc = new Localization();
        loc.AddTable(new TermTable("English", new Dictionary<string, string> { ["Greet"] = "Hello, {name}! You have {money}." }, "en"));
        loc.AddTable(new TermTable("Turkish", new Dictionary<string, string> { ["Greet"] = "Merhaba, {name}! {money} paran var." }, "tr"));
        loc.SetGlobalParameter("money", "$5");
        Ui.Localization = loc;
        var label = Make("");
        label.TermKey = "Greet";
        // {name} comes from this label's token and {money} from the global parameter; the two
        // languages place them in different order.
        label.SetToken("name", "Vito");
        Assert.Equal("Hello, Vito! You have $5.", label.DisplayedText);

        loc.SetLanguage("tr");
        Assert.Equal("Merhaba, Vito! $5 paran var.", label.DisplayedText);

        // An unknown key logs a warning and lets the plain Text show through.
        label.TermKey = "Missing/Term";
        label.Text = "fallback";
        Assert.Equal("fallback", label.DisplayedText);
        Assert.Contains(Logged.At(Kelmon.Host.Logging.LogLevel.Warning), m => m.Contains("Missing/Term"));
    }

    [Fact]
    public void A_bad_font_size_is_logged_and_the_old_one_kept()
    {
        ExpectError("must be above 0");
        var label = Make("x");
        label.FontSize = -3;
        // 40 is the size Make passed in.
        Assert.Equal(40f, label.FontSize);
    }
}
