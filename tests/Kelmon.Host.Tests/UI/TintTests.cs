/*
 * Runs one button under two nested groups through a table of switches and, after each, compares
 * its target graphic's tint with the one expected for that state.
 */
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

/// <summary>A widget's tint follows its own switch and the groups above it at once, with no frame in between.</summary>
public class TintTests : UiTest
{
    [Fact]
    public void Tints_follow_an_interactable_change_at_once()
    {
        var canvas = NewCanvas();
        var outer = Box(canvas, 0, 0, 500, 500, "Outer");
        var inner = Box(outer, 0, 0, 400, 400, "Inner");
        var button = ButtonAt(inner, 10, 10, 100, 50);
        var outerGroup = outer.Owner.AddComponent<CanvasGroup>();
        var innerGroup = inner.Owner.AddComponent<CanvasGroup>();
        Step();
        var graphic = button.TargetGraphic!;

        // The rows build on each other, so their order matters: after the third, the outer group
        // is on again but the inner one still holds the button disabled. Disabling the inner
        // group's component lifts that hold, and enabling it brings the stored off state back.
        var steps = new (string Step, Action Act, bool Disabled)[]
        {
            ("outer group off", () => outerGroup.Interactable = false, true),
            ("inner group off too", () => innerGroup.Interactable = false, true),
            ("outer back on, inner still off", () => outerGroup.Interactable = true, true),
            ("inner back on", () => innerGroup.Interactable = true, false),
            ("the widget's own switch off", () => button.Interactable = false, true),
            ("the widget's own switch on", () => button.Interactable = true, false),
            ("inner off, then its group component disabled", () => { innerGroup.Interactable = false; innerGroup.Enabled = false; }, false),
            ("the group component enabled again", () => innerGroup.Enabled = true, true),
            ("a new tint while disabled", () => button.DisabledTint = new Kelmon.Host.Rendering.Color(1, 2, 3), true),
        };
        foreach (var (step, act, disabled) in steps)
        {
            act();
            // The expected tint is read after the act, so the last row compares with the new
            // DisabledTint.
            Assert.True((disabled ? button.DisabledTint : button.NormalTint) == graphic.Tint, $"{step}: tint {graphic.Tint}");
        }
    }
}
