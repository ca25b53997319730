/*
 * Drives a panel that can be dragged and zoomed with simulated pointer and wheel input, and checks
 * where it ends up. Make builds a 1000-unit viewport holding a 600-unit content box that carries
 * the drag, zoom and position components. The tests set limits on one constraint, feed input, and
 * read back the content's position or scale.
 */
using System.Numerics;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class GestureTests : UiTest
{
    private (RectTransform Content, DragInput Drag, ZoomConstraint Zoom, PositionConstraint Limits) Make()
    {
        var canvas = NewCanvas();
        var viewport = UiFactory.Rect("Viewport", canvas.Owner).Place(0, 0, 1000, 1000);
        var content = Box(canvas, 0, 0, 600, 600, "Content");
        content.Owner.SetParent(viewport.Owner);
        content.Color = content.Color with { A = 0 }; // invisible, still catches drags
        var rt = content.RectTransform;
        rt.SetAnchor(new Vector2(0.5f));
        rt.AnchoredPosition = Vector2.Zero;
        var node = Box(content, 100, 100, 80, 80, "Node"); // drags on children move the content too
        _ = node;
        return (rt, content.Owner.AddComponent<DragInput>(), content.Owner.AddComponent<ZoomConstraint>(), content.Owner.AddComponent<PositionConstraint>());
    }

    [Fact]
    public void Drag_input_moves_the_content_by_the_drag_and_the_position_limits_hold_it_while_on()
    {
        var (content, drag, _, limits) = Make();
        limits.SetLimits(-100, 100, -50, 50);
        // The centred content spans 200 to 800 and Node 300 to 380, so the press lands on Node,
        // yet the content moves by (60, 30).
        Drag(new Vector2(340, 340), new Vector2(400, 370));
        Assert.Equal(new Vector2(60, 30), content.AnchoredPosition);
        Assert.False(drag.IsDragging);

        // Without limits this drag of (400, 400) would end at (460, 430).
        Drag(new Vector2(500, 500), new Vector2(900, 900));
        Assert.Equal(new Vector2(100, 50), content.AnchoredPosition);

        limits.IsOn = false;
        // The drag of (-200, 200) counts from the clamped (100, 50), not from where the pointer
        // had pulled to.
        Drag(new Vector2(500, 500), new Vector2(300, 700));
        Assert.Equal(new Vector2(-100, 250), content.AnchoredPosition);
    }

    [Fact]
    public void The_wheel_zooms_round_the_pointer_within_the_scale_limits()
    {
        var (content, _, zoom, _) = Make();
        zoom.SetLimits(0.5f, 2f);
        var focus = new Vector2(300, 300);
        var under = content.ScreenToLocal(focus);

        Input.MoveTo(focus).Wheel(3);
        Step();
        Assert.Equal(MathF.Pow(1.1f, 3), content.Scale.X, 3);
        Assert.True(Vector2.Distance(focus, content.LocalToScreen(under)) < 0.01f, "the point under the pointer stays put");

        // 1.331 times 1.1 to the 40th is far above 2, so the upper limit decides.
        Input.Wheel(40);
        Step();
        Assert.Equal(2f, content.Scale.X);
        content.Scale = new Vector2(0.1f, 0.1f); // set from outside: the constraint pulls it back after the updates
        Step();
        Assert.Equal(0.5f, content.Scale.X);

        ExpectError("not a positive range");
        // A minimum above the maximum is refused as a pair, so both earlier limits stay.
        zoom.SetLimits(3, 1);
        Assert.Equal((0.5f, 2f), (zoom.MinScale, zoom.MaxScale));
    }
}
