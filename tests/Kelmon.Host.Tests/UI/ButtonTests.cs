/*
 * Checks when a button counts a press as a click, how it looks meanwhile, and who hears about it.
 * The pointer tests queue input, and a Step lets the UI handle it, so state is asserted after the
 * step and not straight after the input call. Clicks are read through a counter listening on the
 * button. The copy tests call Click directly, since they are about which listeners belong to which
 * button and not about the pointer.
 */
using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class ButtonTests : UiTest
{
    /// <summary>
    /// The button spans 100 to 500 across, so even the 60-unit drag ends on it at 260. The click is
    /// therefore lost through the distance moved and not through leaving the button.
    /// </summary>
    [Theory]
    [InlineData(9f, 1)]   // wobble within the threshold: still a tap
    [InlineData(10f, 0)]  // dragged to the threshold: no click
    [InlineData(60f, 0)]
    public void A_press_dragged_past_the_threshold_is_no_click(float distance, int expected)
    {
        var button = ButtonAt(NewCanvas(), 100, 100, 400, 200);
        var clicks = CountClicks(button);
        Drag(new Vector2(200, 200), new Vector2(200 + distance, 200), steps: 3);
        Assert.Equal(expected, clicks());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_make_one_tap_and_a_second_one_another()
    {
        var button = ButtonAt(NewCanvas(), 100, 100, 400, 200);
        var clicks = CountClicks(button);
        for (var i = 1; i <= 2; i++)
        {
            // Press and release are both queued before one Step, so the button has to make a click
            // without ever seeing a frame with the pointer down. The extra Step afterwards proves
            // that the click isn't repeated.
            Input.PressAt(new Vector2(200, 200));
            Input.Release();
            Step();
            Assert.Equal(i, clicks());
            Assert.False(button.IsPressed);
            Step();
            Assert.Equal(i, clicks());
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_scroll_view_scrolls_and_does_not_click()
    {
        var scroll = UiFactory.ScrollView("List", NewCanvas().Owner, out var content);
        scroll.RectTransform.Place(0, 0, 500, 400);
        // With inertia off the content stops where the pointer leaves it, which makes the final
        // position exact.
        scroll.Inertia = false;
        var buttons = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = UiFactory.Button("Row" + i, content.Owner, "Row " + i);
            b.RectTransform.SizeDelta = new Vector2(0, 100);
            buttons.Add(b);
        }
        // The layout has to be up to date before the press, or the pointer might not meet the
        // first row at (250, 50).
        Ui.RebuildLayouts();
        var clicks = CountClicks(buttons[0]);

        Input.PressAt(new Vector2(250, 50));
        Step();
        Assert.True(buttons[0].IsPressed);
        Assert.Equal(new Color(200, 200, 200), buttons[0].TargetGraphic!.Tint);
        Input.MoveTo(new Vector2(250, 20));
        Step();
        // The drag went to the scroll view: the button lets go of the press.
        Assert.False(buttons[0].IsPressed);
        Input.MoveTo(new Vector2(250, -100));
        Step();
        Input.Release();
        Step();

        Assert.Equal(0, clicks());
        // The pointer went from 50 to -100, so the content moved by -150. That includes the first
        // 30 units, which were spent before the scroll view had taken over the drag.
        Assert.Equal(-150f, content.RectTransform.AnchoredPosition.Y, 1);
        Assert.Equal(Color.White, buttons[0].TargetGraphic!.Tint);
    }

    [Fact]
    public void Listeners_run_in_order_can_be_removed_and_one_that_throws_does_not_stop_the_rest()
    {
        ExpectError("button click listener failed");
        var button = ButtonAt(NewCanvas(), 0, 0, 300, 300);
        var calls = new List<string>();
        // Kept in a variable because removal needs the same delegate that was added. The second
        // removal finds nothing and returns false.
        Action second = () => calls.Add("second");
        button.AddListener(() => calls.Add("first")).AddListener(second)
            .AddListener(() => throw new InvalidOperationException("boom")).AddListener(() => calls.Add("fourth"));

        Tap(150, 150);
        Assert.Equal(new[] { "first", "second", "fourth" }, calls);

        calls.Clear();
        Assert.True(button.RemoveListener(second));
        Assert.False(button.RemoveListener(second));
        Tap(150, 150);
        Assert.Equal(new[] { "first", "fourth" }, calls);
    }

    /// <summary>
    /// The button's own flag and a group above it block clicks separately, so each is turned off
    /// while the other is on. The counter runs through the whole test: it is 0 after two blocked
    /// taps and 1 after the last.
    /// </summary>
    [Fact]
    public void A_non_interactable_button_or_one_under_a_non_interactable_group_does_nothing_and_looks_disabled()
    {
        var canvas = NewCanvas();
        var group = UiFactory.Rect("Group", canvas.Owner).Stretch();
        var button = ButtonAt(group, 0, 0, 300, 300);
        var clicks = CountClicks(button);
        button.Interactable = false;
        Tap(150, 150);
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.Tint);

        button.Interactable = true;
        group.Owner.AddComponent<CanvasGroup>().Interactable = false;
        Tap(150, 150);
        Assert.Equal(0, clicks());
        Assert.Equal(button.DisabledTint, button.TargetGraphic.Tint);

        group.Owner.GetComponent<CanvasGroup>()!.Interactable = true;
        Tap(150, 150);
        Assert.Equal(1, clicks());
        Assert.Equal(button.NormalTint, button.TargetGraphic.Tint);
    }
}

public class ButtonCopyTests : UiTest
{
    [Fact]
    public void A_copied_button_has_listeners_of_its_own_and_neither_copy_fires_the_others()
    {
        var template = ButtonAt(NewCanvas(), 100, 100, 400, 200);
        var onTemplate = 0;
        template.AddListener(() => onTemplate++);
        // ToArray makes the three copies once, while the template already has a listener, so the
        // zero counts below show that listeners aren't copied.
        var copies = Enumerable.Range(0, 3).Select(_ => Kelmon.Host.Core.Templates.Instantiate(template.Owner, template.Owner.Parent).GetComponent<Button>()!).ToArray();
        var counts = new int[copies.Length];
        for (var i = 0; i < copies.Length; i++)
        {
            // A for loop has one variable shared by its closures. Capturing i itself would make
            // the listeners index with its final value, 3, which is outside the array.
            var at = i;
            Assert.Equal(0, copies[i].ListenerCount);
            copies[i].AddListener(() => counts[at]++);
        }

        copies[1].Click();
        Assert.Equal(new[] { 0, 1, 0 }, counts);
        Assert.Equal(0, onTemplate);
        template.Click();
        Assert.Equal(1, onTemplate);
        Assert.Equal(new[] { 0, 1, 0 }, counts);
    }
}
