using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;

namespace Kelmon.Host.Tests.Text;

/// <summary>
/// Layout with the fixed metrics: at size 10 a character is 5 px wide, a line 12 px tall and the
/// baseline 8 px below the em box top (which sits 1 px below the line top).
/// </summary>
public class TextLayoutTests
{
    private static readonly ITextMetrics Metrics = FixedTextMetrics.Instance;

    private static TextLayout Lay(string text, TextLayoutOptions options) =>
        TextLayoutEngine.Layout(RichTextParser.Parse(text, new TextStyle(Color.White, options.FontSize)), options, Metrics);

    private static TextLayoutOptions Box(float w, float h = 0) => new() { Width = w, Height = h, FontSize = 10 };

    /// <summary>The text of each line, runs joined.</summary>
    private static string[] Lines(TextLayout layout) =>
        Enumerable.Range(0, layout.Lines.Count)
            .Select(i => string.Concat(layout.Runs.Where(r => r.Line == i).Select(r => r.IsSprite ? "[s]" : r.Text)))
            .ToArray();

    [Theory]
    [InlineData("aaa bbb ccc", 40f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaaa bbb", 40f, new[] { "aaaa bbb" })]                     // exactly the width fits
    [InlineData("aaa  bbb", 30f, new[] { "aaa", "bbb" })]                  // spaces at the wrap are dropped
    [InlineData("a<br><br>b", 100f, new[] { "a", "", "b" })]
    [InlineData("  indented<br>  kept", 100f, new[] { "  indented", "  kept" })]
    [InlineData("<nobr>aa bb</nobr> cc", 30f, new[] { "aa bb", "cc" })]
    [InlineData("aa <nobr>bb cc</nobr>", 30f, new[] { "aa", "bb cc" })]
    [InlineData("aa<color=red>bb</color> cc", 30f, new[] { "aabb", "cc" })]  // a word split by a tag stays whole
    [InlineData("aa <sprite name=M>", 20f, new[] { "aa", "[s]" })]
    [InlineData("aaaa<sprite name=M>", 25f, new[] { "aaaa[s]" })]            // sprite glued to a word
    [InlineData("aaa bbb ccc", 0f, new[] { "aaa bbb ccc" })]               // no width: no wrapping
    public void Wraps_at_spaces_within_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(Lay(text, Box(width))));

    [Fact]
    public void Wrapped_lines_stack_by_line_height_and_runs_are_placed_left_to_right()
    {
        var layout = Lay("ab <color=red>cd</color> efgh", Box(40));
        Assert.Equal(new[] { "ab cd", "efgh" }, Lines(layout));
        Assert.Equal(new[] { 0f, 12f }, layout.Lines.Select(l => l.Top));
        var cd = layout.Runs.Single(r => r.Text == "cd");
        Assert.Equal(new Vector2(15, 1), cd.Position);
        Assert.Equal(Color.Red, cd.Color);
        Assert.Equal(new Rect(0, 0, 25, 24), layout.Bounds);
        Assert.False(layout.Overflows);
    }

    [Fact]
    public void Long_word_takes_its_own_line_and_reports_overflow()
    {
        var layout = Lay("ab abcdefghij cd", Box(30, 100));
        Assert.Equal(new[] { "ab", "abcdefghij", "cd" }, Lines(layout));
        Assert.True(layout.OverflowsWidth);
        Assert.False(layout.OverflowsHeight);

        var tall = Lay("a<br>b<br>c", Box(30, 30));
        Assert.True(tall.OverflowsHeight);
        Assert.False(tall.OverflowsWidth);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 45f, 19f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 90f, 38f)]
    public void Aligns_lines_and_block_in_the_box(HorizontalAlignment h, VerticalAlignment v, float x, float top)
    {
        // Trailing spaces do not count towards the width that alignment uses.
        var layout = Lay("ab   ", Box(100, 50) with { Horizontal = h, Vertical = v });
        var line = Assert.Single(layout.Lines);
        Assert.Equal((x, top, 10f), (line.X, line.Top, line.Width));
        Assert.Equal(new Vector2(x, top + 1), layout.Runs[0].Position);
    }

    [Fact]
    public void Centred_lines_are_centred_one_by_one()
    {
        var layout = Lay("aaaa<br>aa", Box(100) with { Horizontal = HorizontalAlignment.Center });
        Assert.Equal(new[] { 40f, 45f }, layout.Lines.Select(l => l.X));
    }

    [Fact]
    public void Mixed_sizes_share_a_baseline_and_sprites_fill_their_line_height()
    {
        var layout = Lay("a<size=20>B<sprite name=Money></size><sprite name=Money>", Box(200));
        var line = Assert.Single(layout.Lines);
        Assert.Equal(24f, line.Height);
        var a = layout.Runs[0];
        var b = layout.Runs[1];
        Assert.Equal(line.Baseline, a.Position.Y + 0.8f * a.Size);
        Assert.Equal(line.Baseline, b.Position.Y + 0.8f * b.Size);
        var sprite = layout.Runs[2];
        Assert.True(sprite.IsSprite);
        Assert.Equal(new Rect(15, 0, 24, 24), sprite.Bounds); // after "a" (5) and "B" (10), square of its 20 px line
        // A 10 px sprite sits on the same baseline: its 12 px box starts 9 px above it.
        Assert.Equal(new Rect(39, 9, 12, 12), layout.Runs[3].Bounds);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        // "aaaa bbbb" at size s: one line is 4.5 s wide, two lines are 2.4 s tall. In 45 x 30 the
        // text fits on two lines up to s = 12.5, so 12 is the largest whole size.
        var options = new TextLayoutOptions { Width = 45, Height = 30, FontSize = 20, AutoSize = true, MinSize = 5, MaxSize = 20 };
        var layout = Lay("aaaa bbbb", options);
        Assert.Equal(12f, layout.FontSize);
        Assert.Equal(2, layout.Lines.Count);
        Assert.False(layout.Overflows);
        Assert.All(layout.Runs, r => Assert.Equal(12f, r.Size));

        var roomy = Lay("ab", options with { Width = 500, Height = 500 });
        Assert.Equal(20f, roomy.FontSize);

        var cramped = Lay("abcdefghij", options with { Width = 10, Height = 5, MinSize = 8 });
        Assert.Equal(8f, cramped.FontSize);
        Assert.True(cramped.Overflows);
    }

    [Fact]
    public void Auto_size_scales_tagged_sizes_with_the_text()
    {
        var options = new TextLayoutOptions { Width = 1000, Height = 1000, FontSize = 20, AutoSize = true, MinSize = 5, MaxSize = 10 };
        var layout = TextLayoutEngine.Layout(RichTextParser.Parse("a<size=40>b", new TextStyle(Color.White, 20)), options, Metrics);
        Assert.Equal(new[] { 10f, 20f }, layout.Runs.Select(r => r.Size));
    }

    [Fact]
    public void Typewriter_draws_only_the_first_characters()
    {
        var layout = Lay("hello <sprite name=M> world", Box(0));
        Assert.Equal(13, layout.CharacterCount); // "hello " 6, sprite 1, " world" 6
        var r = new HeadlessRenderer { RecordText = true };
        TextDrawer.Draw(r, layout, Vector2.Zero, maxCharacters: 3);
        Assert.Equal("hel", Assert.Single(r.Texts).Text);

        r.ResetCounts();
        TextDrawer.Draw(r, layout, new Vector2(100, 50), maxCharacters: 9);
        Assert.Equal(new[] { "hello ", " w" }, r.Texts.Select(t => t.Text));
        Assert.Equal(new Vector2(100, 51), r.Texts[0].Position);
        Assert.Equal(1, r.Count(RenderCall.StrokeRoundedRect)); // the unresolved sprite's placeholder
    }
}
