/*
 * Checks what the UI asks the renderer to draw, in which order, and with what clip and tint. The
 * renderer records its calls, so a test builds a small tree, clears the record, steps one frame
 * and reads the calls back. The text tests go through DrawnTexts for this, while the shape tests
 * reset and count by call type. Clearing has to come before the step, or calls of earlier frames
 * would be counted too.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class DrawingTests : UiTest
{
    /// <summary>
    /// The string serves as both object name and shown text, so a recorded draw can be traced to
    /// its label. The common font size of 30 matters to the batching test, which changes one label
    /// to break the match.
    /// </summary>
    private Label Text(Component parent, string text, float y)
    {
        var label = UiFactory.Label(text, parent.Owner, text, 30);
        label.RectTransform.Place(0, y, 400, 50);
        return label;
    }

    /// <summary>
    /// Runs a frame as a side effect, so a call that ignores the list still refreshes what
    /// Renderer.Texts holds.
    /// </summary>
    private List<string> DrawnTexts()
    {
        Renderer.ResetCounts();
        Step();
        return Renderer.Texts.Select(t => t.Text).ToList();
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_objects_in_hierarchy_order()
    {
        var top = NewCanvas(3, "Top");
        var bottom = NewCanvas(-1, "Bottom");
        Text(top, "top", 0);
        var parent = Text(bottom, "parent", 0);
        Text(parent, "child", 60);
        Text(bottom, "sibling", 120);

        // Canvas order follows the sorting number, -1 before 3, although Top was made first.
        // Within a canvas a parent comes before its child and the child before the parent's next
        // sibling, so moving the parent last takes the child along.
        Assert.Equal(new[] { "parent", "child", "sibling", "top" }, DrawnTexts());
        parent.Owner.SetAsLastSibling();
        Assert.Equal(new[] { "sibling", "parent", "child", "top" }, DrawnTexts());
    }

    [Fact]
    public void Hidden_and_faded_out_subtrees_are_not_drawn_and_group_alpha_multiplies()
    {
        var canvas = NewCanvas();
        var outer = Text(canvas, "outer", 0);
        var inner = Text(outer, "inner", 60);
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        DrawnTexts();
        // Alphas multiply down the tree: 255 × 0.5 rounds to 128 for the outer text, and 255 ×
        // 0.25 = 63.75 rounds to 64 for the inner one.
        Assert.Equal(128, Renderer.Texts.Single(t => t.Text == "outer").Color.A);
        Assert.Equal(64, Renderer.Texts.Single(t => t.Text == "inner").Color.A);

        outer.Owner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(DrawnTexts());
        outer.Owner.GetComponent<CanvasGroup>()!.Alpha = 1f;
        inner.Owner.SetActive(false);
        Assert.Equal(new[] { "outer" }, DrawnTexts());
        // The object is made active again first, so the label's own Enabled flag is the only thing
        // left that can hide it.
        inner.Owner.SetActive(true);
        inner.Enabled = false;
        Assert.Equal(new[] { "outer" }, DrawnTexts());
    }

    [Fact]
    public void Masks_clip_their_children_and_what_lies_off_screen_or_outside_the_mask_is_skipped()
    {
        var canvas = NewCanvas();
        var window = Box(canvas, 100, 100, 300, 300, "Window");
        window.Owner.AddComponent<Mask>();
        var inside = Text(window, "inside", 0);
        var outside = Text(window, "outside", 0);
        // At 900 down inside a window 300 high, this label lies wholly outside the mask, while the
        // one at x = 2000 is skipped for lying off the screen.
        outside.RectTransform.Place(0, 900, 400, 50);
        Text(canvas, "offscreen", 0).RectTransform.Place(2000, 0, 100, 50);

        var texts = DrawnTexts();
        Assert.Equal(new[] { "inside" }, texts);
        Assert.Equal(new Rect(100, 100, 300, 300), Renderer.Texts[0].Clip);
        // A depth of 0 after the frame means that the clip set for the mask was also taken off
        // again, so it can't leak into later drawing.
        Assert.Equal(0, Renderer.ClipDepth);
        _ = inside;
    }

    [Theory]
    // shape, fill method, what the renderer is asked to draw
    [InlineData(ImageShape.Rectangle, FillMethod.None, RenderCall.FillRect)]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, RenderCall.FillRect)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial, RenderCall.Triangle)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.None, RenderCall.FillRoundedRect)]
    [InlineData(ImageShape.Circle, FillMethod.None, RenderCall.FillCircle)]
    [InlineData(ImageShape.Circle, FillMethod.Radial, RenderCall.FillSector)]
    [InlineData(ImageShape.Ring, FillMethod.Radial, RenderCall.FillRing)]
    public void Shapes_and_fills_use_the_matching_drawing_call(ImageShape shape, FillMethod method, RenderCall call)
    {
        var image = Box(NewCanvas(), 100, 100, 200, 200);
        image.Shape = shape;
        image.FillMethod = method;
        image.FillAmount = 0.3f;
        Renderer.ResetCounts();
        Step();
        Assert.True(Renderer.Count(call) > 0, $"{call} expected, got {Renderer.TotalCalls} calls");

        image.FillAmount = 0f;
        Renderer.ResetCounts();
        Step();
        // An image without a fill method ignores the amount and is still drawn at 0, while a
        // filled one draws nothing. The count is reduced to 1 or 0 because only presence matters.
        Assert.Equal(method == FillMethod.None ? 1 : 0, Renderer.Count(call) > 0 ? 1 : 0);
    }

    /// <summary>
    /// A rotated shape can't go through the rounded rectangle call, so that count must be 0. At
    /// least 30 triangles and 30 lines show that the corners are still built as curves and that the
    /// outline follows them.
    /// </summary>
    [Fact]
    public void Rotated_shapes_become_triangles_and_an_outline_strokes_round_them()
    {
        var image = Box(NewCanvas(), 100, 100, 200, 200);
        image.Shape = ImageShape.RoundedRectangle;
        image.RectTransform.Rotation = 30;
        image.Owner.AddComponent<Outline>();
        Renderer.ResetCounts();
        Step();
        Assert.Equal(0, Renderer.Count(RenderCall.FillRoundedRect));
        Assert.True(Renderer.Count(RenderCall.Triangle) >= 30);
        Assert.True(Renderer.Count(RenderCall.Line) >= 30);
    }

    /// <summary>
    /// Labels are 50 high and b spans 100 to 150. At 200, c is clear of b and can join a, which has
    /// the same font size, giving two runs: a with c, then b. At 110 it overlaps b and must stay
    /// above it, so there are three.
    /// </summary>
    [Theory]
    // where the third text sits: apart from the second, it is drawn with the first (same size); on top of it, after it
    [InlineData(200f, new[] { "a", "c", "b" }, 2)]
    [InlineData(110f, new[] { "a", "b", "c" }, 3)]
    public void Batching_groups_calls_of_one_texture_but_never_reorders_what_overlaps(float thirdY, string[] order, int switches)
    {
        var canvas = NewCanvas();
        var a = Text(canvas, "a", 0);
        var b = Text(canvas, "b", 100);
        b.FontSize = 50;
        var c = Text(canvas, "c", thirdY);
        Assert.Equal(order, DrawnTexts());
        Assert.Equal(switches, Ui.LastDrawSwitches);

        // With batching off the order is that of the hierarchy, even where c could have been
        // moved.
        Ui.Batching = false;
        Assert.Equal(new[] { "a", "b", "c" }, DrawnTexts());
        _ = (a, c);
    }
}
