/*
 * Exercises value tweens through their life: easing, loops, delay, pause, restart, completion,
 * kill, targets, faults and allocation. Most tests start a tween on the shared field with Linear,
 * advance the clock in quarter seconds with Play, and compare the values seen after the steps with
 * numbers worked out by hand. Tweens start on their own once made, so a setting or callback has to
 * be chained on before the first step. Where several tweens run together, the others write to
 * locals so that they don't fight over the field.
 */
using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Tweens;

public class ValueTweenTests : HostTest
{
    /// <summary>
    /// The value that Linear tweens and Play records. xUnit makes a new instance of the class for
    /// each test case, so it starts at 0 every time.
    /// </summary>
    private float _x;

    /// <summary>
    /// With a linear ease the value is proportional to elapsed time, so the default call gains 0.25
    /// per quarter second.
    /// </summary>
    private ValueTween<float> Linear(float end = 1f, float duration = 1f) =>
        Tween.To(() => _x, v => _x = v, end, duration).WithEase(Ease.Linear);

    /// <summary>Steps the frame clock and returns the value after each step.</summary>
    private List<float> Play(int steps, double seconds = 0.25)
    {
        var seen = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            Host.Step(seconds);
            // Rounding to four places lets the tests compare floats exactly in spite of
            // accumulated error.
            seen.Add(MathF.Round(_x, 4));
        }
        return seen;
    }

    [Fact]
    public void PlaysOnTheManualClockWithOutQuadWhenNoEaseIsNamed()
    {
        var completed = 0;
        var tween = Tween.To(() => _x, v => _x = v, 8f, 1f).OnComplete(() => completed++);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Out-quad is 1 - (1 - t)², so at a quarter of the way the value is 8 × 0.4375 = 3.5, then
        // 6, 7.5 and 8. The fifth step shows that nothing moves, and that OnComplete isn't called
        // again, once the tween has ended.
        Assert.Equal(new[] { 3.5f, 6f, 7.5f, 8f, 8f }, Play(5));
        Assert.Equal(1, completed);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, Tween.RunningCount);
    }

    /// <summary>
    /// At the boundary between two restart passes the value read is the start of the next pass, 0,
    /// while the last pass rests on its end, 1. A yoyo has no such jump, and an even number of
    /// passes leaves it at 0.
    /// </summary>
    public static TheoryData<string, int, LoopType, float[]> LoopCases => new()
    {
        // what, loops, loop type, value after each quarter second (a pass is half a second, 0 -> 1)
        { "once", 1, LoopType.Restart, new[] { 0.5f, 1f, 1f, 1f, 1f, 1f } },
        { "restart twice", 2, LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f, 1f } },
        { "yoyo twice", 2, LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f, 0f } },
        { "yoyo three times", 3, LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f } },
        { "yoyo for ever", -1, LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRestartOrYoyo(string what, int loops, LoopType type, float[] expected)
    {
        var passes = 0;
        var tween = Linear(1f, 0.5f).WithLoops(loops, type).OnStepComplete(() => passes++);

        Assert.Equal(expected, Play(6));
        if (loops > 0)
        {
            Assert.True(tween.IsDone, what);
            Assert.Equal(loops, passes);
        }
        else
        {
            Assert.True(tween.IsPlaying, what);
            // Six quarter seconds are 1.5 s, which is three passes of half a second, and an
            // endless tween is still playing after them.
            Assert.Equal(3, passes);
        }
    }

    /// <summary>
    /// The first step lies inside the 0.5 s delay. The second uses the delay up exactly, so it
    /// reads the changed value 1 and shows no progress yet. The range is then 1 to 2, giving 1.25
    /// and 1.5.
    /// </summary>
    [Fact]
    public void DelayHoldsTheStartUntilItIsOverAndReadsTheValueThen()
    {
        var started = 0;
        Linear(2f).WithDelay(0.5f).OnStart(() => started++);

        Play(1);
        _x = 1f; // changed during the delay: the tween starts from here
        Assert.Equal(new[] { 1f, 1.25f, 1.5f }, Play(3));
        Assert.Equal(1, started);
    }

    [Fact]
    public void RelativeAndGivenStartsShapeTheRange()
    {
        _x = 10f;
        // Relative adds the end to the value found at the start, so the range is 10 to 14 and a
        // quarter of it gives 11.
        var relative = Linear(4f).Relative();
        Play(1);
        Assert.Equal(11f, _x);
        Assert.Equal(14f, relative.EndValue);
        // Both tweens write the same field, so the first must be gone before the next one starts.
        relative.Kill();

        Linear(1f).StartingAt(-1f);
        Assert.Equal(-1f, _x); // applied at once
        Assert.Equal(new[] { -0.5f, 0f }, Play(2));
    }

    [Fact]
    public void VectorAndColourTweensBlendEveryChannel()
    {
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var color = new Color(0, 0, 0, 255);
        Tween.To(() => v2, v => v2 = v, new Vector2(4, -8), 1f).WithEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(3, 5, -1), 1f).WithEase(Ease.Linear);
        Tween.To(() => color, c => color = c, new Color(200, 100, 50, 0), 1f).WithEase(Ease.Linear);
        var counted = new List<float>();
        Tween.Value(10f, 20f, 1f, counted.Add).WithEase(Ease.Linear);

        // Two steps bring the one-second tweens to their middle. Alpha goes from 255 to 0, and its
        // midpoint of 127.5 is expected as 128, so channels round rather than truncate.
        Play(2);

        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(2, 3, 0), v3);
        Assert.Equal(new Color(100, 50, 25, 128), color);
        Assert.Equal(new[] { 12.5f, 15f }, counted);
    }

    /// <summary>
    /// OutBack runs past its end, which here is already the largest value a byte channel can hold,
    /// so the blend has to be limited to 255 instead of wrapping to a small number.
    /// </summary>
    [Fact]
    public void ColourStaysInRangeWhenTheEaseOvershoots()
    {
        var color = new Color(250, 0, 0);
        Tween.To(() => color, c => color = c, new Color(255, 0, 0), 1f).WithEase(Ease.OutBack);
        var reds = new List<byte>();
        for (var i = 0; i < 8; i++)
        {
            Host.Step(0.125);
            reds.Add(color.R);
        }
        Assert.All(reds, r => Assert.InRange(r, (byte)250, (byte)255));
    }

    /// <summary>
    /// Each of the two hops lasts half a second and is sampled four times. A parabola of height 2
    /// gives 4 × 2 × 0.25 × 0.75 = 1.5 at a quarter of a hop.
    /// </summary>
    [Fact]
    public void JumpArcsUpAndLandsOnTheEnd()
    {
        var p = Vector3.Zero;
        var heights = new List<float>();
        Tween.Jump(() => p, v => p = v, new Vector3(4, 0, 0), power: 2f, jumps: 2, duration: 1f)
            .WithEase(Ease.Linear)
            .OnUpdate(() => heights.Add(MathF.Round(p.Y, 3)));

        for (var i = 0; i < 8; i++) Host.Step(0.125);

        // two hops: each peaks at the power half way through it and touches down between them
        Assert.Equal(new[] { 1.5f, 2f, 1.5f, 0f, 1.5f, 2f, 1.5f, 0f }, heights);
        Assert.Equal(new Vector3(4, 0, 0), p);
    }

    /// <summary>
    /// At time scale 0 only the unscaled tween gains from the two steps. At scale 2 one
    /// quarter-second step is worth 0.25 to it and 0.5 to the scaled one.
    /// </summary>
    [Fact]
    public void UnscaledTweensPlayAtTimeScaleZeroAndScaledOnesWait()
    {
        var scaled = 0f;
        Tween.To(() => _x, v => _x = v, 1f, 1f).WithEase(Ease.Linear).Unscaled();
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).WithEase(Ease.Linear);
        Engine.Time.TimeScale = 0f;

        Play(2);
        Assert.Equal(0.5f, _x);
        Assert.Equal(0f, scaled);

        Engine.Time.TimeScale = 2f;
        Play(1);
        Assert.Equal(0.75f, _x);
        Assert.Equal(0.5f, scaled);
    }

    [Fact]
    public void PauseHoldsAndRestartGoesBackToTheStart()
    {
        var completed = 0;
        // Without KeepAfterComplete the tween would be killed on completing, as the first test of
        // the class shows, and could not be restarted below.
        var tween = Linear().KeepAfterComplete().OnComplete(() => completed++);
        Play(2);
        tween.Pause();
        Assert.Equal(new[] { 0.5f, 0.5f }, Play(2));
        tween.Play();
        Assert.Equal(new[] { 0.75f, 1f, 1f }, Play(3));
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsKilled); // kept after completing

        tween.Restart();
        // Restart writes the start value at once, before another step. The completion callback
        // then runs a second time at the end of the replay.
        Assert.Equal(0f, _x);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, Play(4));
        Assert.Equal(2, completed);
        tween.Kill();
        Assert.False(tween.IsPlaying);
    }

    /// <summary>
    /// Complete moves the value to its end and runs the completion callback before the kill
    /// callback. Kill leaves the value where it was, part of the way to 5, and skips the completion
    /// callback.
    /// </summary>
    [Fact]
    public void CompleteJumpsToTheEndWithCallbacksAndKillRunsOnlyTheKillCallback()
    {
        var calls = new List<string>();
        var a = Linear().OnComplete(() => calls.Add("a done")).OnKill(() => calls.Add("a killed"));
        var y = 0f;
        var b = Tween.To(() => y, v => y = v, 5f, 1f).OnComplete(() => calls.Add("b done")).OnKill(() => calls.Add("b killed"));
        Play(1);

        a.Complete();
        b.Kill();
        Play(2);

        Assert.Equal(1f, _x);
        Assert.True(y is > 0f and < 5f);
        Assert.Equal(new[] { "a done", "a killed", "b killed" }, calls);
    }

    [Fact]
    public void EndlessLoopCompletesAtTheEndOfItsPass()
    {
        var tween = Linear().WithLoops(-1, LoopType.Yoyo);
        Play(5); // second pass, playing back: 0.75
        tween.Complete();
        // An endless tween has no last pass, so Complete goes to the end of the pass under way.
        // The second yoyo pass runs backwards, so that end is 0.
        Assert.Equal(0f, _x);
        Assert.True(tween.IsKilled);
    }

    /// <summary>
    /// The target calls return how many tweens they touched, so 2 proves that both door tweens were
    /// found and the window one was not. Killing with complete set moves the values to their ends
    /// first. A null target matches nothing and returns 0.
    /// </summary>
    [Fact]
    public void TargetsFindTweensToKillPauseAndComplete()
    {
        var y = 0f;
        var a = Linear().WithTarget("door");
        var b = Tween.To(() => y, v => y = v, 1f, 1f).WithEase(Ease.Linear).WithTarget("door");
        var other = Tween.To(() => 0f, _ => { }, 1f, 1f).WithTarget("window");

        Assert.True(Tween.IsTweening("door"));
        Assert.Equal(2, Tween.PauseTarget("door"));
        Play(1);
        Assert.Equal(0f, _x);
        Assert.Equal(2, Tween.PlayTarget("door"));

        Assert.Equal(2, Tween.KillTarget("door", complete: true));
        Assert.Equal(1f, _x);
        Assert.Equal(1f, y);
        Assert.True(a.IsKilled && b.IsKilled);
        Assert.False(Tween.IsTweening("door"));
        Assert.True(other.IsPlaying);
        Assert.Equal(0, Tween.KillTarget(null));
    }

    [Fact]
    public void AFaultingCallbackIsLoggedAndEndsOnlyItsTween()
    {
        ExpectError("failed and is stopped");
        var y = 0f;
        // If the faulting tween still reached its completion callback, y would be set to -1 and
        // spoil the result of the good tween that shares it.
        var bad = Linear().OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => y = -1f);
        var good = Tween.To(() => y, v => y = v, 1f, 1f).WithEase(Ease.Linear);
        var badSetter = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);

        Play(4);

        Assert.True(bad.IsKilled);
        Assert.True(badSetter.IsKilled);
        Assert.True(good.IsDone);
        Assert.Equal(1f, y);
        // Four steps are played but two errors are expected, one for each faulty tween, because a
        // tween is stopped at its first exception and doesn't log again on later frames.
        Assert.Equal(2, Errors.Count(e => e.Contains("boom") || e.Contains("setter")));
    }

    /// <summary>
    /// A NaN duration becomes 0, and -5 loops become 1, since -1 is the negative count used for
    /// endless loops. A missing getter still gives a tween back, already killed, so a caller can go
    /// on chaining without a null check.
    /// </summary>
    [Fact]
    public void BadSettingsAreLoggedAndFallBack()
    {
        ExpectError("duration must be");
        ExpectError("loops must be");
        ExpectError("cannot make");
        var tween = Tween.To(() => _x, v => _x = v, 1f, float.NaN).WithLoops(-5);
        Assert.Equal(0f, tween.Duration);
        Assert.Equal(1, tween.Loops);
        Play(1);
        Assert.Equal(1f, _x); // a zero-length tween lands on its end at once

        var missing = Tween.To(null!, v => _x = v, 1f, 1f);
        Assert.True(missing.IsKilled);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        var holder = new SceneObject("holder").AddComponent<Holder>();
        // A start of -1 can't be mistaken for a clock time, so it would show that the routine
        // never resumed.
        var resumedAt = -1.0;
        holder.StartRoutine(Wait());
        Play(6);
        // the tween ends in the tweens phase at 1 s; routines run earlier in a frame, so the next one
        Assert.Equal(1.25, resumedAt, 3);

        IEnumerator Wait()
        {
            yield return Linear();
            resumedAt = Engine.Time.Time;
        }
    }

    /// <summary>
    /// Steps the runner directly, which keeps the rest of the frame out of the measurement. The
    /// tweens loop without end, so none finishes while bytes are counted, and 600 steps are 10 s,
    /// enough for the longest pass of 5 s to turn round. The closures are allocated during setup
    /// and the warm-up takes one-time costs, so the running steps must add exactly 0 bytes.
    /// </summary>
    [Fact]
    public void RunningTweensDoNotAllocatePerStep()
    {
        var v3 = Vector3.Zero;
        var color = Color.White;
        var runner = TweenRunner.Install(Engine);
        for (var i = 0; i < 20; i++)
        {
            Linear(1f, 5f).WithLoops(-1, LoopType.Yoyo);
            Tween.To(() => v3, v => v3 = v, Vector3.One, 3f).WithLoops(-1);
            Tween.To(() => color, c => color = c, Color.Black, 2f).WithLoops(-1, LoopType.Yoyo);
            Tween.Jump(() => v3, v => v3 = v, Vector3.One, 1f, 3, 2f).WithLoops(-1);
            var s = Sequence.Create().Append(Linear(2f, 1f)).Join(Linear(3f, 0.5f)).AppendInterval(0.2f).AppendCallback(() => { });
            s.WithLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 30; i++) runner.Step(1f / 60f, 1f / 60f); // warm up

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) runner.Step(1f / 60f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// An empty component, needed because routines are started on a component.
    /// </summary>
    private sealed class Holder : Component;
}
