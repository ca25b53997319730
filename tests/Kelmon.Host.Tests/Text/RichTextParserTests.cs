using System.Globalization;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;

namespace Kelmon.Host.Tests.Text;

public class RichTextParserTests
{
    private static readonly TextStyle Base = new(Color.White, 20);

    /// <summary>
    /// Runs written compactly: text, then {#colour} when not white, @size when not 20, * for bold,
    /// ~ for nobr; [br] for a break; [sprite atlas:name] or [sprite #index] for a sprite.
    /// </summary>
    private static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r => r.Kind switch
    {
        TextRunKind.LineBreak => "[br]",
        TextRunKind.Sprite => $"[sprite {r.Sprite}]" + Marks(r),
        _ => r.Text + Marks(r),
    }));

    private static string Marks(TextRun r) =>
        (r.Color == Color.White ? "" : "{" + r.Color.ToHex() + "}")
        + (r.Size == 20 ? "" : "@" + r.Size.ToString(CultureInfo.InvariantCulture))
        + (r.Bold ? "*" : "") + (r.NoBreak ? "~" : "");

    [Theory]
    // colours: names, 6 and 8 digit hex, quotes, case, nesting, an unclosed tag running to the end
    [InlineData("<color=red>a</color>b", "a{#FF0000}|b")]
    [InlineData("<COLOR=Yellow>a", "a{#FFEB04}")]
    [InlineData("<color=\"blue\">a", "a{#0000FF}")]
    [InlineData("<color=#33CC66>unclosed runs on", "unclosed runs on{#33CC66}")]
    [InlineData("<color=#3399FF80>a</color>", "a{#3399FF80}")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", "a{#FF0000}|b{#0000FF}|c{#FF0000}|d")]
    [InlineData("<color=blurple>a", "<color=blurple>a")]
    [InlineData("a</color>b", "a|b")]
    // size: pixels, percent of the base, relative, bad values left as text
    [InlineData("<size=40>a</size>b", "a@40|b")]
    [InlineData("<size=150%>a", "a@30")]
    [InlineData("<size=+4>a", "a@24")]
    [InlineData("<size=abc>a", "<size=abc>a")]
    [InlineData("<size=0>a", "<size=0>a")]
    // bold with a stray closing tag, and bold nested with size
    [InlineData("<b>a</b></b>b", "a*|b")]
    [InlineData("</b>a", "a")]
    [InlineData("<b><size=30>a", "a@30*")]
    // breaks: tag forms and newline characters
    [InlineData("a<br>b", "a|[br]|b")]
    [InlineData("a<br/>b<BR>", "a|[br]|b|[br]")]
    [InlineData("a\nb\r\nc", "a|[br]|b|[br]|c")]
    // nobr
    [InlineData("<nobr>a b</nobr> c", "a b~| c")]
    // sprites by name (quoted or bare), index, atlas
    [InlineData("<sprite name=\"Money\">", "[sprite Money]")]
    [InlineData("x<sprite name=Money>y", "x|[sprite Money]|y")]
    [InlineData("<sprite index=2>", "[sprite #2]")]
    [InlineData("<sprite=3>", "[sprite #3]")]
    [InlineData("<sprite=\"Icons\" name=\"Gun\">", "[sprite Icons:Gun]")]
    [InlineData("<color=red><sprite name=Money tint=1>", "[sprite Money]{#FF0000}")]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("<sprite name=>", "<sprite name=>")]
    // unknown tags and stray brackets stay literal
    [InlineData("<foo>a</foo>", "<foo>a</foo>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("a <b", "a <b")]
    [InlineData("<<b>>", "<|>*")]
    public void Parses_tags(string input, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(input, Base)));

    [Fact]
    public void With_rich_text_off_every_tag_is_literal_but_newlines_still_break()
    {
        var runs = RichTextParser.Parse("<b>a</b><br><color=red>x\ny", Base, richText: false);
        Assert.Equal("<b>a</b><br><color=red>x|[br]|y", Describe(runs));
    }

    [Fact]
    public void Sprite_runs_carry_name_index_and_atlas()
    {
        var sprite = Assert.Single(RichTextParser.Parse("<sprite=\"Hud\" index=7>", Base)).Sprite!;
        Assert.Equal(new InlineSprite("Hud", null, 7), sprite);
        Assert.Equal("Money text", RichTextParser.StripTags("<sprite name=Money><b>Money</b> <color=red>text"));
    }
}
