/*
 * Feeds scripted mouse input to a PointerTracker and checks which events it reports for clicks,
 * drags and cancels. The script queues actions, Poll turns them into one frame of input, and
 * Update reads that frame and fills Events, so the two calls have to come in that order. The last
 * test checks the scripted input itself.
 */
using System.Numerics;
using Kelmon.Host.Input;

namespace Kelmon.Host.Tests.Input;

public class PointerTrackerTests
{
    private static readonly Vector2 Start = new(100, 100);

    /// <summary>
    /// Starts a test one frame after a press at Start, with a drag threshold of 10.
    /// </summary>
    private static (ScriptedInput Input, PointerTracker Tracker) Pressed()
    {
        var input = new ScriptedInput();
        var tracker = new PointerTracker(dragThreshold: 10);
        input.PressAt(Start);
        input.Poll();
        tracker.Update(input);
        Assert.Equal(new[] { PointerEventKind.Press }, tracker.Events.Select(e => e.Kind));
        return (input, tracker);
    }

    /// <summary>
    /// Runs one frame and returns its event kinds. Events holds only what the latest Update
    /// reported, so kinds do not pile up between steps.
    /// </summary>
    private static PointerEventKind[] Step(ScriptedInput input, PointerTracker tracker)
    {
        input.Poll();
        tracker.Update(input);
        return tracker.Events.Select(e => e.Kind).ToArray();
    }

    /// <summary>
    /// The threshold itself counts as a drag: 9.9 stays a click, 10 does not.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(25f, true)]
    public void Drag_begins_at_the_threshold(float distance, bool drags)
    {
        var (input, tracker) = Pressed();
        // Diagonal, so the distance is measured as a length and not per axis.
        var to = Start + Vector2.Normalize(new Vector2(3, 4)) * distance;
        var kinds = Step(input.MoveTo(to), tracker);
        Assert.Equal(drags, tracker.IsDragging);
        // The frame that starts a drag reports DragBegin alone, without a Drag.
        Assert.Equal(drags ? new[] { PointerEventKind.DragBegin } : [], kinds);
        // The first delta covers the whole way from the press, so the distance moved below the
        // threshold is not lost.
        if (drags) Assert.Equal(to - Start, tracker.Events[0].Delta);

        kinds = Step(input.Release(), tracker);
        // DragEnd comes before Release, and a drag takes the place of the Click.
        Assert.Equal(drags
            ? new[] { PointerEventKind.DragEnd, PointerEventKind.Release }
            : new[] { PointerEventKind.Release, PointerEventKind.Click }, kinds);
        Assert.False(tracker.IsDown);
    }

    [Fact]
    public void Drag_reports_per_frame_deltas_and_nothing_while_still()
    {
        var (input, tracker) = Pressed();
        Step(input.MoveTo(Start + new Vector2(20, 0)), tracker);
        Assert.Equal(new[] { PointerEventKind.Drag }, Step(input.MoveTo(Start + new Vector2(25, -5)), tracker));
        // Measured from the previous frame: (25, -5) - (20, 0) = (5, -5). PressPosition still
        // gives the start.
        Assert.Equal(new Vector2(5, -5), tracker.Events[0].Delta);
        Assert.Equal(Start, tracker.Events[0].PressPosition);
        Assert.Empty(Step(input, tracker));
        // Coming back inside the threshold does not end a drag.
        Step(input.MoveTo(Start), tracker);
        Assert.True(tracker.IsDragging);
    }

    [Fact]
    public void Press_and_release_in_one_frame_is_a_click_and_cancel_ends_a_drag_without_one()
    {
        var input = new ScriptedInput();
        var tracker = new PointerTracker();
        // Both actions are queued before a single Poll, so the tracker has to report a full click
        // from one frame.
        input.PressAt(Start).Release();
        Assert.Equal(new[] { PointerEventKind.Press, PointerEventKind.Release, PointerEventKind.Click }, Step(input, tracker));

        var (input2, tracker2) = Pressed();
        Step(input2.MoveTo(Start + new Vector2(0, 50)), tracker2);
        // Ends the drag at once, without an Update, and the release that follows reports nothing.
        tracker2.Cancel();
        Assert.Equal(new[] { PointerEventKind.DragEnd }, tracker2.Events.Select(e => e.Kind));
        Assert.Empty(Step(input2.Release(), tracker2));
    }

    [Fact]
    public void Scripted_input_lasts_one_frame_for_presses_wheel_keys_and_text()
    {
        var input = new ScriptedInput();
        // Wheel amounts within a frame add up to 1.5, and the two control characters become
        // Backspace and Enter key presses instead of text.
        input.PressAt(Start).Wheel(1).Wheel(0.5f).Type("ab\b\n").PressKey(Key.Escape);
        input.Poll();
        Assert.True(input.PrimaryPressed && input.PrimaryDown);
        Assert.Equal(1.5f, input.WheelDelta);
        Assert.Equal("ab", input.TypedText);
        Assert.Equal(new[] { Key.Backspace, Key.Enter, Key.Escape }, input.KeysPressed);
        Assert.True(input.WasKeyPressed(Key.Escape));

        // A second Poll with nothing queued clears what lasts one frame. The button is still down,
        // as it was not released.
        input.Poll();
        Assert.False(input.PrimaryPressed);
        Assert.True(input.PrimaryDown);
        Assert.Equal(0f, input.WheelDelta);
        Assert.Equal("", input.TypedText);
        Assert.Empty(input.KeysPressed);
    }
}
