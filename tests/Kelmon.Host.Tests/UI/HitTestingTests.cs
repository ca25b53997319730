/*
 * Checks which UI element a screen point hits and who then receives the tap, wheel or drag. Some
 * tests ask Ui.Raycast directly. Others send input through Tap, Drag or Input and Step, then read
 * click counters, Ui.Events.PressTarget or the world events. Input that no UI element takes goes
 * on to the world handlers, so several tests check both sides. Positions are screen pixels from
 * the top-left, and the boxes overlap on purpose so that order, not geometry, decides.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Input;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class HitTestingTests : UiTest
{
    /// <summary>
    /// Lies inside the 100 to 400 boxes of the first test, so their canvases' order alone picks the
    /// hit.
    /// </summary>
    private static readonly Vector2 Point = new(200, 200);

    [Fact]
    public void Overlapping_canvases_are_hit_from_the_highest_sorting_order_and_then_the_last_enabled()
    {
        var low = NewCanvas(0, "Low");
        var high = NewCanvas(5, "High");
        var later = NewCanvas(0, "Later");
        var a = Box(low, 100, 100, 300, 300, "A");
        var b = Box(high, 100, 100, 300, 300, "B");
        var c = Box(later, 100, 100, 300, 300, "C");

        Assert.Same(b, Ui.Raycast(Point));
        // High drops below the two canvases of order 0, which leaves Low and Later to compete.
        high.SortingOrder = -1;
        Assert.Same(c, Ui.Raycast(Point)); // same order as Low, enabled after it
        later.Owner.SetActive(false);
        Assert.Same(a, Ui.Raycast(Point));
        // Re-enabled, it comes after the others again.
        later.Owner.SetActive(true);
        Assert.Same(c, Ui.Raycast(Point));

        // A nested canvas is part of its parent's layer unless it overrides the sorting.
        var nested = UiFactory.Canvas("Nested", 10, low.Owner);
        var d = Box(nested, 100, 100, 300, 300, "D");
        Assert.Same(c, Ui.Raycast(Point));
        // Until here Nested counted as part of Low at order 0, below Later; now its own order of
        // 10 applies.
        nested.OverrideSorting = true;
        Assert.Same(d, Ui.Raycast(Point));
        // Outside every target nothing is hit.
        Assert.Null(Ui.Raycast(new Vector2(900, 900)));
    }

    [Fact]
    public void Later_siblings_and_children_are_on_top_and_masks_cut_off_what_lies_outside()
    {
        var canvas = NewCanvas();
        var back = Box(canvas, 0, 0, 600, 600, "Back");
        var front = Box(canvas, 100, 100, 200, 200, "Front");
        // (160, 160) lies inside Back, Front and Child at once, while (20, 20) is only in Back and
        // Corner, and (80, 80) only in Back.
        var child = Box(back, 150, 150, 50, 50, "Child");
        var corner = Box(back, 10, 10, 40, 40, "Corner");
        // The front sibling is drawn after the back one's whole subtree, so it covers its child too.
        Assert.Same(front, Ui.Raycast(new Vector2(160, 160)));
        Assert.Same(corner, Ui.Raycast(new Vector2(20, 20)));
        Assert.Same(back, Ui.Raycast(new Vector2(80, 80)));
        // Shows that Child lost to Front by drawing order and not because the point missed it.
        Assert.True(child.RectTransform.ContainsScreenPoint(new Vector2(160, 160)));

        back.Owner.AddComponent<Mask>();
        // Back ends at 600, so this child lies wholly outside the mask. Its own rect still
        // contains the point, which proves that the mask makes the raycast miss.
        var outside = Box(back, 700, 700, 100, 100, "Outside");
        Assert.Null(Ui.Raycast(new Vector2(750, 750)));
        Assert.True(outside.RectTransform.ScreenRect.Contains(new Vector2(750, 750)));

        front.RaycastTarget = false;
        // Point is exactly on Child's far corner (150 + 50 = 200), which does not count as inside,
        // so Back itself is hit.
        Assert.Same(back, Ui.Raycast(Point));
        front.RaycastTarget = true;
        // Disabling the graphic must take it out of hit testing even though RaycastTarget is on
        // again.
        front.Enabled = false;
        Assert.Same(back, Ui.Raycast(Point));
    }

    [Theory]
    // blocks raycasts, alpha, button clicked
    [InlineData(true, 1f, false)]
    [InlineData(true, 0f, false)]   // alpha never affects hit testing
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, true)]
    public void A_group_over_a_button_either_swallows_the_tap_or_lets_it_through(bool blocks, float alpha, bool clicked)
    {
        var canvas = NewCanvas();
        var button = ButtonAt(canvas, 100, 100, 300, 150);
        var clicks = CountClicks(button);
        var cover = Box(canvas, 0, 0, 800, 800, "Cover");
        // The group sits on the cover, so its settings reach the cover and not the button, which
        // belongs to another branch.
        var group = cover.Owner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Alpha = alpha;

        Tap(200, 150);

        Assert.Equal(clicked ? 1 : 0, clicks());
        // With BlocksRaycasts off, the press falls through to the button's graphic, not to the
        // empty canvas.
        Assert.Equal(blocks ? cover : button.TargetGraphic, Ui.Events.PressTarget);
    }

    [Fact]
    public void A_non_interactable_panel_over_a_button_takes_the_press_and_nothing_is_clicked()
    {
        var canvas = NewCanvas();
        var button = ButtonAt(canvas, 100, 100, 300, 150);
        var clicks = CountClicks(button);
        var panel = Box(canvas, 50, 50, 500, 300, "Panel");
        // Interactable and BlocksRaycasts are separate: a group that is not interactable is still
        // hit, so it shields the button beneath it.
        panel.Owner.AddComponent<CanvasGroup>().Interactable = false;

        Tap(200, 150);
        Assert.Equal(0, clicks());
        Assert.Same(panel, Ui.Events.PressTarget);
        Assert.True(Ui.Events.PressStartedOverUi);

        // A disabled button on top swallows the tap in the same way.
        panel.Owner.SetActive(false);
        var upper = ButtonAt(canvas, 100, 100, 300, 150, "Upper");
        upper.Interactable = false;
        var upperClicks = CountClicks(upper);
        Tap(200, 150);
        Assert.Equal((0, 0), (clicks(), upperClicks()));

        // With both covers gone the same tap counts, so the zeros above came from the covers and
        // not from a dead button.
        upper.Owner.SetActive(false);
        Tap(200, 150);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_cut_out_hole_lets_taps_through_to_its_target_and_blocks_everywhere_else()
    {
        var game = NewCanvas(0, "Game");
        var target = ButtonAt(game, 100, 100, 200, 100, "Target");
        var other = ButtonAt(game, 600, 100, 200, 100, "Other");
        var targetClicks = CountClicks(target);
        var otherClicks = CountClicks(other);
        var tutorial = NewCanvas(10, "Tutorial");
        var cover = UiFactory.Rect("Cover", tutorial.Owner).Stretch();
        var cutout = cover.Owner.AddComponent<CutoutMask>();
        // Target spans 100 to 300 by 100 to 200; the padding of 10 widens the hole to 90 to 310 by
        // 90 to 210.
        cutout.Target = target.RectTransform;
        cutout.Padding = new Vector2(10, 10);

        Tap(200, 150);
        Tap(700, 150);
        Assert.Equal((1, 0), (targetClicks(), otherClicks()));
        // PressTarget holds the latest press, which is the blocked tap on Other.
        Assert.Same(cutout, Ui.Events.PressTarget);

        // The hole follows its target every frame.
        target.RectTransform.AnchoredPosition += new Vector2(0, 500);
        // The old place is now covered and the new one, 500 lower, is open, so just one of these
        // two taps adds to the count.
        Tap(200, 150);
        Tap(200, 650);
        Assert.Equal(2, targetClicks());

        // Placed by centre and size instead (the cover's local units are relative to its centre).
        cutout.Target = null;
        // The centre becomes (700, 150) - (562.5, 1218) = (137.5, -1068), and the hole covers 590
        // to 810 by 90 to 210, round Other. Target, now at y 600 to 700, is blocked.
        cutout.SetHole(new Vector2(700, 150) - new Vector2(1125, 2436) / 2, new Vector2(220, 120));
        Tap(700, 150);
        Tap(200, 650);
        Assert.Equal((2, 1), (targetClicks(), otherClicks()));
    }

    [Fact]
    public void A_sprite_shaped_hole_blocks_the_corners_of_its_box()
    {
        var game = NewCanvas(0, "Game");
        var under = Box(game, 0, 0, 1125, 2436, "Under");
        var cover = UiFactory.Rect("Cover", NewCanvas(1, "Top").Owner).Stretch();
        var cutout = cover.Owner.AddComponent<CutoutMask>();
        var circle = new PixelCanvas(64, 64).Fill(Sdf.Circle(new Vector2(32, 32), 32), Color.White).ToSprite("Circle");
        cutout.HoleSprite = circle;
        // The 64-pixel circle is scaled to the 200-pixel box, giving a radius of 100. The point
        // (405, 405) is about 134 from the centre, so it is blocked although the box contains it.
        cutout.SetHoleOnScreen(new Vector2(500, 500), new Vector2(200, 200));

        Assert.Same(under, Ui.Raycast(new Vector2(500, 500)));
        Assert.Same(cutout, Ui.Raycast(new Vector2(405, 405))); // inside the box, outside the circle
        Assert.Same(cutout, Ui.Raycast(new Vector2(800, 800)));
    }

    [Fact]
    public void The_world_gets_only_presses_with_no_UI_under_them_and_never_one_that_started_over_the_UI()
    {
        var canvas = NewCanvas();
        Box(canvas, 0, 0, 500, 500, "Panel");
        var world = new List<PointerEventKind>();
        Ui.Events.WorldPointer += e => world.Add(e.Kind);

        // Starts over the UI, dragged out and released over empty space: the world sees nothing.
        Drag(new Vector2(100, 100), new Vector2(900, 900));
        Assert.Empty(world);
        Assert.True(Ui.Events.PressStartedOverUi);

        // Moving without pressing updates PointerOverUi on the next step; it is separate from
        // PressStartedOverUi, which describes the last press.
        Input.MoveTo(new Vector2(100, 100));
        Step();
        Assert.True(Ui.Events.PointerOverUi);
        Input.MoveTo(new Vector2(800, 800));
        Step();
        Assert.False(Ui.Events.PointerOverUi);

        Tap(800, 800);
        Assert.Equal(new[] { PointerEventKind.Press, PointerEventKind.Release, PointerEventKind.Click }, world);
        Assert.False(Ui.Events.PressStartedOverUi);

        // A world drag stays the world's even when it crosses the UI.
        world.Clear();
        Drag(new Vector2(800, 800), new Vector2(100, 100));
        // DragEnd is the last event but one, and the drag must not end in a Click.
        Assert.Equal(PointerEventKind.DragEnd, world[^2]);
        Assert.DoesNotContain(PointerEventKind.Click, world);
    }

    [Fact]
    public void The_wheel_goes_to_what_is_under_the_pointer_or_to_the_world_and_escape_raises_back()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas, 0, 0, 500, 500, "Panel");
        var zoom = panel.Owner.AddComponent<ZoomConstraint>();
        float worldWheel = 0;
        int backs = 0;
        Ui.Events.WorldWheel += (_, amount) => worldWheel += amount;
        Ui.Events.Back += () => backs++;

        Input.MoveTo(new Vector2(250, 250)).Wheel(1);
        Step();
        Assert.True(zoom.Target.Scale.X > 1f);
        Input.MoveTo(new Vector2(900, 900)).Wheel(-2);
        Input.PressKey(Key.Escape);
        Step();
        // Exactly -2 shows that the first notch, taken by the panel, was not passed on to the
        // world as well; otherwise the sum would be -1.
        Assert.Equal(-2f, worldWheel);
        Assert.Equal(1, backs);
    }
}
