/*
 * Checks how a RectTransform turns anchors, pivot, position, size, scale and rotation into a place
 * on screen. Y grows downwards and the results are read from ScreenRect or WorldCorners, without
 * running a frame. The Placements table covers unrotated rects in a fixed parent; the other tests
 * cover turned corners, cached geometry after changes higher up, and refused values.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class RectTransformTests : UiTest
{
    /// <summary>
    /// The parent is 400 by 200. The size is the span between the anchors plus the size delta:
    /// inset 10 gives 400 - 20 = 380 by 180. With anchors at 0.25 and 0.75 the rect runs from 100
    /// to 300.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, expected rect in the parent (from its top-left)
        { "pinned to the centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(150, 75, 100, 50) },
        { "pinned top-left, moved", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { "pivot bottom-right at the bottom-right", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 50), new(300, 150, 100, 50) },
        { "stretched, inset 10 all round", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new(10, 10, 380, 180) },
        { "stretched across, pinned to the top", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 40), new(0, 5, 400, 40) },
        { "anchors apart, pivot off centre", new(0.25f, 0), new(0.75f, 1), new(0, 0), new(0, 0), new(0, 0), new(100, 0, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect_in_its_parent(string name, Vector2 min, Vector2 max, Vector2 pivot,
        Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = NewCanvas();
        var parent = UiFactory.Rect("Parent", canvas.Owner).Place(50, 60, 400, 200);
        var child = UiFactory.Rect(name, parent.Owner);
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = size;

        // The table counts from the parent's top-left, so the parent's own place is added.
        Assert.Equal(expected.Offset(new Vector2(50, 60)), child.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_corners_round_the_pivot()
    {
        var canvas = NewCanvas();
        var parent = UiFactory.Rect("Parent", canvas.Owner).Place(0, 0, 1000, 1000);
        parent.Scale = new Vector2(2, 2);
        parent.Pivot = Vector2.Zero;
        // Placed again because the stored position belongs to the old pivot; with the pivot in the
        // corner, scaling leaves the top-left at (0, 0).
        parent.Place(0, 0, 1000, 1000);
        var child = UiFactory.Rect("Child", parent.Owner).Place(100, 100, 100, 50);
        Assert.Equal(new Rect(200, 200, 200, 100), child.ScreenRect);
        Assert.Equal(new Vector2(2, 2), child.PixelsPerUnit);

        child.Rotation = 90; // clockwise on screen, round its centre (300, 250) on screen
        // Top-left lies (-100, -50) from the centre; a clockwise quarter turn makes that (50,
        // -100), hence (350, 150).
        var c = child.WorldCorners;
        AssertNear(new Vector2(350, 150), c.TopLeft);
        AssertNear(new Vector2(350, 350), c.TopRight);
        AssertNear(new Vector2(250, 350), c.BottomRight);
        Assert.False(child.IsAxisAligned);
        // This point was below the unturned rect, and the next one was inside it, so both answers
        // must follow the rotation.
        Assert.True(child.ContainsScreenPoint(new Vector2(300, 340)));
        Assert.False(child.ContainsScreenPoint(new Vector2(220, 250)));
        AssertNear(new Vector2(12, -7), child.ScreenToLocal(child.LocalToScreen(new Vector2(12, -7))));
    }

    [Fact]
    public void Cached_geometry_follows_changes_above_it_and_a_new_parent()
    {
        var canvas = NewCanvas();
        var a = UiFactory.Rect("A", canvas.Owner).Place(0, 0, 500, 500);
        var b = UiFactory.Rect("B", canvas.Owner).Place(600, 0, 400, 400);
        var leaf = UiFactory.Rect("Leaf", UiFactory.Rect("Middle", a.Owner).Stretch().Owner).Place(10, 10, 20, 20);
        // Reading the rect here lets it be cached, so the later reads would show a stale value if
        // a change above were missed.
        Assert.Equal(new Rect(10, 10, 20, 20), leaf.ScreenRect);

        a.AnchoredPosition += new Vector2(0, 100);
        Assert.Equal(new Rect(10, 110, 20, 20), leaf.ScreenRect);

        // Moves Middle, not Leaf: its new parent B starts at x = 600, so Leaf lands at 610 with
        // its own values untouched.
        leaf.Owner.Parent!.SetParent(b.Owner);
        Assert.Equal(new Rect(610, 10, 20, 20), leaf.ScreenRect);
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_logged_and_the_old_one_kept()
    {
        ExpectError("not finite");
        var rt = UiFactory.Rect("Box", NewCanvas().Owner).Place(0, 0, 10, 10);
        rt.AnchoredPosition = new Vector2(float.NaN, 1);
        // (5, 5) is the centre of the 10 by 10 box. The valid 1 is dropped together with the NaN,
        // so the vector is refused as a whole.
        Assert.Equal(new Vector2(5, 5), rt.AnchoredPosition);
        Assert.Single(Errors);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
