/*
 * Checks that planned taps and drags become pointer steps as the clock advances, first by reading
 * the steps directly and then by feeding them to a headless input and polling it.
 */
using System.Numerics;
using Kelmon.Host.Input;

namespace Kelmon.Host.Tests.Input;

public class TapScheduleTests
{
    [Fact]
    public void ADragPressesMovesAlongItsLineAndReleasesAtItsEndWhileTapsStillCome()
    {
        var schedule = new TapSchedule(
            new[] { new PlannedTap(new Vector2(5, 5), 1.2) },
            new[] { new PlannedDrag(new Vector2(100, 50), new Vector2(300, 50), 1.0, 0.5) });
        // The drag starts at 1.0 and lasts 0.5, so 1.25 is halfway: 100 + 0.5 * 200 = 200. The tap
        // due at 1.2 comes out in that same frame, after the move.
        var frames = new[] { 0.9, 1.0, 1.25, 1.5, 1.6 };

        var steps = frames.Select(t => string.Join(" ", schedule.Steps(t).Select(s => $"{s.Kind} {s.At.X}"))).ToList();

        Assert.Equal(new[] { "", "Press 100", "Move 200 Tap 5", "Release 300", "" }, steps);
        Assert.Equal(0, schedule.Remaining);
    }

    [Fact]
    public void AHeadlessDragHoldsTheScriptedButtonDownUntilItsEnd()
    {
        var input = new ScriptedInput();
        var schedule = new TapSchedule(Array.Empty<PlannedTap>(), new[] { new PlannedDrag(new Vector2(10, 10), new Vector2(110, 10), 0, 0.5) });
        var seen = new List<string>();
        foreach (var t in new[] { 0.0, 0.25, 0.5 })
        {
            // Feeding before polling lets the poll see this frame's step. Pressed lasts for one
            // poll, while down holds until the release.
            schedule.Feed(input, t);
            input.Poll();
            seen.Add($"{input.PointerPosition.X} {input.PrimaryPressed} {input.PrimaryDown} {input.PrimaryReleased}");
        }
        Assert.Equal(new[] { "10 True True False", "60 False True False", "110 False False True" }, seen);
    }
}
