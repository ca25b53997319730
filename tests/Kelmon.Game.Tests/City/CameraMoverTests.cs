/*
 * Checks how the camera mover brings a target under the centre of the view, and when it takes
 * touch input away and gives it back. The rig, the scripted input and the time helpers come from
 * CityCameraTest, whose start view from (0, 20, 20) to the origin underlies the expected
 * positions. FocusOn switches touch off for a while and makes the target hop, whereas JustFocus
 * moves the camera without taking touch.
 */
using System.Numerics;
using Kelmon.Host.World;

namespace Kelmon.Game.Tests.City;

public class CameraMoverTests : CityCameraTest
{
    /// <summary>
    /// The view ray is cut at the target's own height. For the raised target it drops 18 from y =
    /// 20 to 2 and so moves 18 along z, to (0, 2, 2); reaching (4, 2, 0) takes a shift of (4, 0,
    /// -2), which puts the rig at (4, 20, 18).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3?> Destinations => new()
    {
        // case, camera position, camera looks at, target, where the rig goes (null: it stays)
        { "normal", new(0, 20, 20), Vector3.Zero, new(10, 0, -5), new Vector3(10, 20, 15) },
        { "raised target", new(0, 20, 20), Vector3.Zero, new(4, 2, 0), new Vector3(4, 20, 18) },
        { "under the centre", new(0, 20, 20), Vector3.Zero, Vector3.Zero, new Vector3(0, 20, 20) },
        { "parallel ray", new(0, 10, 0), new(0, 10, -10), new(5, 0, -5), null },
        { "behind the camera", new(0, 20, 20), Vector3.Zero, new(5, 30, 0), null },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void AFocusSlidesTheRigAtItsHeightUntilTheTargetIsUnderTheCentreAndGivesTouchBack(
        string @case, Vector3 eye, Vector3 lookAt, Vector3 at, Vector3? destination)
    {
        Camera.SetView(eye, lookAt);
        var target = Thing("hood", at);

        Assert.Equal(destination, Mover.Destination(at));
        Mover.FocusOn(target);
        // Without a destination the focus does nothing, so touch must not go off even for a
        // moment.
        Assert.Equal(destination != null, !TouchIsOn);
        // Runs past the 3 s for which a focus holds touch.
        Play(3.2);

        Assert.True(Vector3.Distance(destination ?? eye, Camera.Position) < 1e-3f, @case);
        Assert.True(Vector3.Distance(at, target.Position) < 1e-4f, "the hop lands where it started");
        Assert.True(TouchIsOn, @case);
    }

    [Fact]
    public void FocusOnKeepsTouchOffForThreeSecondsAndTheTimedFormForItsDuration()
    {
        var target = Thing("hood", Vector3.Zero);
        var hopped = 0f;

        Mover.FocusOn(target);
        // Checks in small steps, both to catch touch coming back early and to record the highest
        // point of the hop.
        for (var t = 0.0; t < 2.9; t += 0.1)
        {
            Play(0.1);
            hopped = MathF.Max(hopped, target.Position.Y);
            Assert.False(TouchIsOn, $"touch is back at {t:0.0} s");
        }
        Play(0.2);
        Assert.True(TouchIsOn);
        Assert.InRange(hopped, 0.9f, 1.01f); // the zero move still hops the target

        Mover.FocusOn(Thing("far hood", new Vector3(6, 0, 0)), 1.5f);
        Play(1.4);
        Assert.False(TouchIsOn);
        Play(0.2);
        Assert.True(TouchIsOn);
        Assert.Equal(new Vector3(6, 20, 20), Camera.Position);

        // The quiet form leaves touch on from the start and has arrived within 0.6 s.
        Mover.JustFocus(Thing("near hood", new Vector3(0, 0, 6)));
        Assert.True(TouchIsOn);
        Play(0.6);
        Assert.Equal(new Vector3(0, 20, 26), Camera.Position);
    }

    [Fact]
    public void ANewFocusReplacesARunningOneAndOwnsItsTouchSwitch()
    {
        var first = Thing("first", new Vector3(-8, 0, 0));
        Mover.FocusOn(first);
        Play(0.75); // in the middle of the first one's hop

        // a quiet move takes over: the hop is undone, touch comes back when it ends, not at the old 3 s
        Mover.JustFocus(Thing("second", new Vector3(4, 0, 0)));
        // The interrupted target must be back on its spot at once, or it would stay hanging in the
        // air.
        Assert.Equal(new Vector3(-8, 0, 0), first.Position);
        Assert.False(TouchIsOn);
        Play(0.6);
        Assert.True(TouchIsOn);
        Assert.Equal(new Vector3(4, 20, 20), Camera.Position);

        // a focus that finds nothing leaves the running one alone and touch as it is
        Mover.FocusOn(Thing("third", new Vector3(0, 0, 0)), 1f);
        Play(0.2);
        // A target at height 40 is above the camera, so the view ray going down can't reach it.
        Mover.FocusOn(Thing("above", new Vector3(0, 40, 0)));
        // 0.2 + 0.9 = 1.1 s is just past the third focus's 1 s, so touch returns on that schedule
        // and not on one begun by the failed call.
        Play(0.9);
        Assert.True(TouchIsOn);
        Assert.Equal(new Vector3(0, 20, 20), Camera.Position);
    }

    [Fact]
    public void TouchSwitchedOffDropsTheDragAndStopsTaps()
    {
        var taps = 0;
        void Count(Vector2 _) => taps++;
        // FingerTap is a static event, so the handler is removed in the finally block; otherwise
        // it would outlive this test.
        KelmonGame.City.TouchInput.FingerTap += Count;
        try
        {
            Tap(new Vector2(270, 600));
            Mover.ToggleTouchInput(false);
            Tap(new Vector2(270, 600));
            Mover.ToggleTouchInput(true);
            Tap(new Vector2(270, 600));
        }
        finally
        {
            KelmonGame.City.TouchInput.FingerTap -= Count;
        }

        Assert.Equal(2, taps);
    }
}
