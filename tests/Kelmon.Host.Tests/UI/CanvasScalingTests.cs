using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.UI;

public class CanvasScalingTests : HostTest
{
    [Theory]
    // width, height, match, expected scale factor
    [InlineData(1125, 2436, 0.5f, 1f)]
    [InlineData(2250, 4872, 0.5f, 2f)]
    [InlineData(540, 1170, 0.5f, 0.48013f)]   // the default window: sqrt(0.48 × 0.48030)
    [InlineData(1080, 1920, 0.5f, 0.86986f)]  // wider than the reference: sqrt(0.96 × 0.78818)
    [InlineData(1170, 540, 0.5f, 0.48013f)]   // landscape gives the same blend
    [InlineData(1080, 1920, 0f, 0.96f)]       // match 0 follows the width
    [InlineData(1080, 1920, 1f, 0.78818f)]    // match 1 follows the height
    public void Scale_factor_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        Engine.Renderer = new HeadlessRenderer(width, height);
        var canvas = UiFactory.Canvas("Canvas");
        canvas.Match = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new Vector2(width, height), CanvasScaling.ReferenceResolution, match), 4);
        Assert.Equal(new Vector2(width, height), canvas.ScreenSize);
        // The top canvas covers the screen: its size in canvas units is the screen over the scale.
        var rt = canvas.RectTransform;
        Assert.Equal(new Rect(0, 0, width, height), Round(rt.ScreenRect));
        Assert.Equal(width / expected, rt.Size.X, 0);
    }

    [Fact]
    public void A_nested_canvas_shares_its_top_canvas_scale_and_a_resized_screen_moves_everything()
    {
        var renderer = new HeadlessRenderer(1125, 2436);
        Engine.Renderer = renderer;
        var top = UiFactory.Canvas("Top");
        var inner = UiFactory.Canvas("Inner", 5, top.Owner);
        inner.Match = 0f; // only a top canvas's settings count
        inner.RectTransform.Stretch();
        var box = UiFactory.Rect("Box", inner.Owner).Place(100, 100, 200, 100);
        Assert.False(inner.IsRoot);
        Assert.Equal(new Rect(100, 100, 200, 100), box.ScreenRect);

        renderer.WindowSize = new Vector2(2250, 4872);
        Assert.Equal(2f, inner.ScaleFactor, 4);
        Assert.Equal(new Rect(200, 200, 400, 200), box.ScreenRect);
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
