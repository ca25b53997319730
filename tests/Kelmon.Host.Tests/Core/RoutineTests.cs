/*
 * Runs routines on an engine whose frames are stepped by hand, and checks when each kind of wait
 * ends and what stopping, destroying or throwing does to a routine. Boot has to come first in a
 * test, because it builds the one-object scene whose component starts the routines. StartRoutine
 * runs a body up to its first unfinished wait, and the rest advances only while Host steps or
 * plays frames.
 */
using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Core;

public class RoutineTests : HostTest
{
    private sealed class Holder : Component;

    private sealed class Flag : IAwaitable
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Assigned by the scene builder while Engine.Boot runs, so it is null until Boot has been
    /// called.
    /// </summary>
    private Holder _holder = null!;

    private void Boot()
    {
        Scene(0, _ => _holder = new SceneObject("holder").AddComponent<Holder>());
        Engine.Boot();
    }

    /// <summary>Starts a routine that waits on <paramref name="wait"/> and returns the frame it resumed in.</summary>
    private Func<long?> Resumed(object? wait)
    {
        // Captured by both Body and the returned function, so a caller can poll after each step;
        // it stays null while the wait lasts.
        long? at = null;
        _holder.StartRoutine(Body());
        return () => at;

        IEnumerator Body()
        {
            yield return wait;
            at = Engine.Time.FrameCount;
        }
    }

    /// <summary>
    /// A step is 1/60 s, so 1 s takes 60 frames, and at half speed 120. Scaled time stands still at
    /// time scale 0, while real seconds still pass.
    /// </summary>
    public static TheoryData<string, float, int?> WaitCases => new()
    {
        // wait kind, time scale, frame of resumption (null: still waiting after 200 frames)
        { "next frame", 1f, 1 },
        { "frames 3", 1f, 3 },
        { "scaled 1 s", 1f, 60 },
        { "scaled 1 s at half speed", 0.5f, 120 },
        { "scaled 1 s at time scale 0", 0f, null },
        { "real 1 s at time scale 0", 0f, 60 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitsResumeOnTheManualClock(string kind, float timeScale, int? frame)
    {
        Boot();
        Engine.Time.TimeScale = timeScale;
        // The three scaled cases share the last arm and differ only in the time scale set above.
        object? wait = kind switch
        {
            "next frame" => null,
            "frames 3" => new WaitFrames(3),
            "real 1 s at time scale 0" => new WaitRealSeconds(1),
            _ => new WaitSeconds(1),
        };
        var resumed = Resumed(wait);
        // The limit of 200 steps lies above the slowest finite case (120), so a null result means
        // the wait did not end.
        for (var i = 0; i < 200 && resumed() == null; i++) Host.Step();
        Assert.Equal(frame, (int?)resumed());
    }

    [Fact]
    public void ConditionsNestedRoutinesAndOperations()
    {
        Boot();
        var gate = false;
        var op = new Flag();
        var log = new List<string>();
        // Started before Main, which waits on this handle. Its body loops forever, so only Stop
        // can end that wait.
        var other = _holder.StartRoutine(Other());
        _holder.StartRoutine(Main());

        // No frame has run yet: Nested ends within the StartRoutine call, and Main goes straight
        // on to its next wait.
        Assert.Equal(new[] { "main", "nested" }, log);
        Host.StepFrames(3);
        Assert.Equal(new[] { "main", "nested" }, log);
        gate = true;
        Host.Step();
        Assert.Contains("after condition", log);
        Host.StepFrames(3);
        Assert.DoesNotContain("after other", log);
        // Stopping a routine counts as its end for whoever waits on it, so Main resumes in the
        // next step.
        other.Stop();
        Host.Step();
        Assert.Contains("after other", log);
        op.IsDone = true;
        Host.Step();
        Assert.Equal("after operation", log[^1]);

        IEnumerator Main()
        {
            log.Add("main");
            yield return Nested();
            yield return new WaitUntil(() => gate);
            log.Add("after condition");
            yield return other;
            log.Add("after other");
            yield return op;
            log.Add("after operation");
        }

        IEnumerator Nested()
        {
            log.Add("nested");
            yield break;
        }

        IEnumerator Other()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void StoppingARoutineDisposesItsNestedIterators()
    {
        Boot();
        var cleaned = new List<string>();
        var r = _holder.StartRoutine(Outer());
        // Leaves Inner suspended inside its try block, so there is a finally block for Stop to
        // run.
        Host.Step();
        r.Stop();
        // Checked without another step: Stop itself disposes the iterators, the innermost first.
        Assert.Equal(new[] { "inner", "outer" }, cleaned);
        Assert.False(r.IsRunning);

        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { cleaned.Add("outer"); }
        }

        IEnumerator Inner()
        {
            try { while (true) yield return null; }
            finally { cleaned.Add("inner"); }
        }
    }

    [Fact]
    public void RoutinesEndWithTheirObjectAndAFaultEndsOnlyItsRoutine()
    {
        ExpectError("routine failed");
        Boot();
        var ticks = 0;
        var count = 0;
        var r = _holder.StartRoutine(Forever());
        // Started on the scheduler and not through the component, so no object owns it and the
        // destroy below leaves it running.
        var survivor = Engine.Scheduler.Start(Counting());
        _holder.StartRoutine(Faulty());
        Host.StepFrames(2);
        _holder.Owner.Destroy();
        Host.StepFrames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(3, ticks); // the destroy lands at the end of the third frame
        Assert.True(survivor.IsRunning);
        // One count for each of the 2 + 3 frames; the exception Faulty throws in the first frame
        // does not disturb it.
        Assert.Equal(5, count);

        IEnumerator Forever()
        {
            while (true) { yield return null; ticks++; }
        }

        IEnumerator Counting()
        {
            while (true) { yield return null; count++; }
        }

        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
    }

    [Fact]
    public void DelayedAndRepeatingCalls()
    {
        Boot();
        var once = 0;
        var repeats = 0;
        _holder.Invoke(() => once++, 0.5f);
        var rep = _holder.InvokeRepeating(() => repeats++, 0.1f, 0.25f);
        // Stops short of the fifth call, due at 0.1 + 4 * 0.25 = 1.1 s.
        Host.Play(1.05);
        Assert.Equal(1, once);
        Assert.Equal(4, repeats); // at 0.1, 0.35, 0.6, 0.85
        rep.Stop();
        // Plays past 1.1 s, where a repeat that was still active would raise the count.
        Host.Play(1);
        Assert.Equal(4, repeats);
    }
}
