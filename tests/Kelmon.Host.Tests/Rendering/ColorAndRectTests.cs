/*
 * Checks how colours are read, written and laid out in memory, and how rectangles treat their
 * edges. The tests stand alone and share no state; the one that expects an error captures the log.
 */
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Tests.Rendering;

public class ColorAndRectTests
{
    /// <summary>
    /// Six digits give full alpha, while eight carry alpha last. Space around the text is ignored,
    /// and names match in any case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#33cc66", 0x33, 0xCC, 0x66, 255)]
    [InlineData("#3399FF80", 0x33, 0x99, 0xFF, 0x80)]
    [InlineData("  #00000000 ", 0, 0, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("GREY", 128, 128, 128, 255)]
    [InlineData("gray", 128, 128, 128, 255)]
    [InlineData("White", 255, 255, 255, 255)]
    public void Parses_hex_and_names(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    /// <summary>
    /// Three-digit shorthand, seven digits and hex without the leading # are all refused, not
    /// guessed at.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF00000")]
    [InlineData("#GG0000")]
    [InlineData("FF0000")]
    [InlineData("blurple")]
    public void Rejects_what_is_not_a_colour(string text) => Assert.False(Color.TryParse(text, out _));

    [Fact]
    public void Parse_with_fallback_logs_the_bad_text()
    {
        using var log = new LogCapture();
        Assert.Equal(Color.Orange, Color.Parse("#12345", Color.Orange));
        Assert.Single(log.At(LogLevel.Error, "'#12345'"));
    }

    [Fact]
    public void Hex_round_trips_and_pixels_are_laid_out_rgba()
    {
        var c = new Color(1, 2, 3, 4);
        // Alpha is written when it is not 255; a fully opaque colour gets the six-digit form.
        Assert.Equal("#01020304", c.ToHex());
        Assert.Equal("#010203", (c with { A = 255 }).ToHex());
        Assert.True(Color.TryParse(c.ToHex(), out var back));
        Assert.Equal(c, back);
        // CreateTexture takes Color spans as bytes: the order must be R, G, B, A.
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, TextureData.AsBytes([c, new Color(5, 6, 7, 8)]).ToArray());
    }

    [Fact]
    public void Rect_edges_contain_on_the_top_left_only_and_touching_does_not_intersect()
    {
        // The arguments are x, y, width and height, so the right edge is 10 + 30 = 40 and the
        // bottom is 20 + 40 = 60. Points on those two edges are outside.
        var r = new Rect(10, 20, 30, 40);
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.True(r.Contains(new Vector2(39.9f, 59.9f)));
        Assert.False(r.Contains(new Vector2(40, 30)));
        Assert.False(r.Contains(new Vector2(20, 60)));

        Assert.True(r.Intersects(new Rect(39, 59, 5, 5)));
        Assert.False(r.Intersects(new Rect(40, 20, 5, 5)));
        // The overlap runs from 30 to 40 across and from 50 to 60 down, which gives 10 by 10.
        Assert.Equal(new Rect(30, 50, 10, 10), r.Intersection(new Rect(30, 50, 100, 100)));
        Assert.True(r.Intersection(new Rect(100, 100, 5, 5)).IsEmpty);
    }
}
