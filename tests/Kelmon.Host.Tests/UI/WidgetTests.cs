/*
 * Drives a toggle, a slider, a text input and scroll views through scripted presses, moves, typing
 * and wheel turns, then checks their state and what their listeners were told. Input takes effect
 * in the frame that follows it, so a Step comes between a gesture and its check; Tap and Drag do
 * their own stepping. Values set from code are checked at once.
 */
using System.Numerics;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class WidgetTests : UiTest
{
    [Fact]
    public void A_toggle_flips_on_tap_shows_its_checkmark_and_tells_its_listeners()
    {
        var toggle = UiFactory.Toggle("Music", NewCanvas().Owner, "Music");
        toggle.RectTransform.Place(0, 0, 400, 100);
        var seen = new List<bool>();
        toggle.AddListener(seen.Add);
        Step();
        Assert.False(toggle.Checkmark!.Owner.ActiveSelf);

        Tap(30, 50);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Owner.ActiveSelf);
        Tap(300, 50); // the caption is part of the toggle
        // Were this to notify, a second true would end up in the list.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_slider_takes_the_value_under_the_pointer_and_keeps_it_in_range()
    {
        var slider = UiFactory.Slider("Volume", NewCanvas().Owner, 0, 10, 0);
        slider.RectTransform.Place(100, 100, 500, 60);
        var values = new List<float>();
        slider.AddListener(values.Add);

        // The slider spans x 100 to 600, so 350 is halfway and gives 5 of 10.
        Input.PressAt(new Vector2(350, 130));
        Step();
        Assert.Equal(5f, slider.Value, 3);
        Input.MoveTo(new Vector2(900, 130)); // past the end
        Step();
        Assert.Equal(10f, slider.Value);
        Input.Release();
        Step();
        // The handle sits at the value and the fill reaches it.
        Assert.Equal(600f, slider.Handle!.ScreenRect.Center.X, 1);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);

        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        slider.Value = -20;
        Assert.Equal(0f, slider.Value);
        // Changes by pointer and by code are both reported, with the value after clamping and
        // rounding: 3.4 arrives as 3 and -20 as 0. Frames that leave the value alone, such as the
        // release, add nothing.
        Assert.Equal(new[] { 5f, 10f, 3f, 0f }, values);
    }

    [Fact]
    public void A_text_input_types_up_to_its_limit_deletes_submits_and_lets_go_when_pressed_elsewhere()
    {
        var canvas = NewCanvas();
        var input = UiFactory.TextInput("Name", canvas.Owner, "Your name", characterLimit: 5);
        input.RectTransform.Place(0, 0, 600, 100);
        Box(canvas, 0, 500, 600, 100, "Elsewhere");
        var submitted = new List<string>();
        input.AddSubmitListener(submitted.Add);

        Ui.Events.Tracker.DragThreshold = 10;
        // Nothing has focus yet, so these characters are dropped and not kept for later.
        Input.Type("ignored");
        Step();
        Assert.Equal("", input.Text);

        Tap(300, 50);
        Assert.True(input.IsFocused);
        Input.Type("<b>Vito Corleone");
        Step();
        // The limit of 5 counts the tag's characters too. With rich text off, the label treats
        // "<b>" as plain characters and not as markup.
        Assert.Equal("<b>Vi", input.Text);
        Assert.False(input.TextLabel!.RichText);
        Assert.False(input.Placeholder!.Enabled);

        // The two backspaces take away "V" and "i", and "ş" does not end up in the text.
        Input.Type("\b\bş");
        Step();
        Assert.Equal("<b>", input.Text);
        // A newline submits the text and gives up focus, but is not added to the text, which stays
        // in the field.
        Input.Type("\n");
        Step();
        Assert.Equal(new[] { "<b>" }, submitted);
        Assert.False(input.IsFocused);

        Tap(300, 50);
        Tap(300, 550);
        Assert.False(input.IsFocused);
        Input.Type("x");
        Step();
        Assert.Equal("<b>", input.Text);
    }

    [Fact]
    public void A_scroll_view_stays_within_its_content_by_drag_wheel_and_position()
    {
        var scroll = UiFactory.ScrollView("List", NewCanvas().Owner, out var content);
        scroll.RectTransform.Place(0, 0, 400, 300);
        // Without inertia the content stays where the drag leaves it, so exact positions can be
        // checked.
        scroll.Inertia = false;
        for (int i = 0; i < 10; i++) UiFactory.Rect("Row" + i, content.Owner).SizeDelta = new Vector2(0, 100);
        // Lays out the rows now, without a frame, so that the content's height can be read on the
        // next line.
        Ui.RebuildLayouts();
        Assert.Equal(1000f, content.RectTransform.Size.Y);
        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);

        // Ten rows of 100 in a view of 300 leave 700 to scroll. Dragging up by 150 moves the
        // content to -150, a normalized position of 150 / 700, where 0 is the top and 1 the
        // bottom.
        Drag(new Vector2(200, 250), new Vector2(200, 100));
        Assert.Equal(-150f, content.RectTransform.AnchoredPosition.Y, 1);
        Assert.Equal(150f / 700f, scroll.VerticalNormalizedPosition, 3);

        // Dragging down 190 from -150 would reach 40, so the content is held at 0.
        Drag(new Vector2(200, 100), new Vector2(200, 290)); // past the top
        Assert.Equal(0f, content.RectTransform.AnchoredPosition.Y, 1);

        Input.MoveTo(new Vector2(200, 150)).Wheel(-2);
        Step();
        Assert.Equal(-2 * scroll.WheelStep, content.RectTransform.AnchoredPosition.Y, 1);

        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(-700f, content.RectTransform.AnchoredPosition.Y, 1);
        scroll.ScrollBy(new Vector2(0, -500));
        Assert.Equal(-700f, content.RectTransform.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_scroll_view_keeps_gliding_after_a_fling_and_stops_at_the_end()
    {
        var scroll = UiFactory.ScrollView("List", NewCanvas().Owner, out var content);
        scroll.RectTransform.Place(0, 0, 400, 300);
        for (int i = 0; i < 30; i++) UiFactory.Rect("Row" + i, content.Owner).SizeDelta = new Vector2(0, 100);
        Ui.RebuildLayouts();
        // Two moves cover 240 units, so the pointer is still fast at release.
        Drag(new Vector2(200, 280), new Vector2(200, 40), steps: 2);
        float afterDrag = content.RectTransform.AnchoredPosition.Y;
        Step(10);
        Assert.True(content.RectTransform.AnchoredPosition.Y < afterDrag - 10, "it glides on");
        Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // Thirty rows make 3000, less the view of 300 leaves 2700; the extra 0.01 allows for
        // rounding.
        Assert.InRange(content.RectTransform.AnchoredPosition.Y, -2700.01f, 0f);
    }
}
