/*
 * Builds sequences from linear tweens on three float fields, steps the host a quarter second at a
 * time, and compares the result with a timeline worked out by hand. X, Y and Z make the tweens,
 * Play advances the frames and returns the positions, and Note records a call with the value of x
 * at that moment. As x moves linearly, that value shows at which time of the sequence the call
 * ran, even when the time lies between two frames.
 */
using System.Globalization;
using Kelmon.Host.Tweens;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Tweens;

public class SequenceTests : HostTest
{
    private float _x, _y, _z;
    private readonly List<string> _calls = new();

    /// <summary>
    /// Being linear, x after t seconds is start + (end - start) * t / duration, so expected values
    /// can be worked out directly.
    /// </summary>
    private ValueTween<float> X(float end, float duration) => Tween.To(() => _x, v => _x = v, end, duration).WithEase(Ease.Linear);
    private ValueTween<float> Y(float end, float duration) => Tween.To(() => _y, v => _y = v, end, duration).WithEase(Ease.Linear);
    private ValueTween<float> Z(float end, float duration) => Tween.To(() => _z, v => _z = v, end, duration).WithEase(Ease.Linear);

    private void Note(string call) => _calls.Add(string.Create(CultureInfo.InvariantCulture, $"{call}@x={_x:0.##}"));

    /// <summary>Steps a quarter second at a time, returning "x y z" after each step.</summary>
    private List<string> Play(int steps)
    {
        var seen = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            Host.Step(0.25);
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{_x:0.##} {_y:0.##} {_z:0.##}"));
        }
        return seen;
    }

    [Fact]
    public void AppendsJoinsInsertsAndCallbacksPlayInTimelineOrder()
    {
        // X runs from 0 to 1 and Y joins it at 0. The interval moves the end to 1.5, where the
        // callback sits, and the last X runs from 1.5 to 2. Insert and InsertCallback take times
        // from the start of the sequence and leave the end alone here, as they fit inside it.
        var s = Sequence.Create()
            .Append(X(1f, 1f).OnComplete(() => Note("x done")))
            .Join(Y(2f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("interval over"))
            .Insert(0.5f, Z(1f, 0.5f).OnStart(() => Note("z starts")))
            .InsertCallback(0.25f, () => Note("quarter"))
            .Append(X(3f, 0.5f))
            .OnComplete(() => Note("done"));

        Assert.Equal(2f, s.Duration);
        Assert.Equal(new[]
        {
            "0.25 1 0", "0.5 2 0", "0.75 2 0.5", "1 2 1",
            "1 2 1", "1 2 1", "2 2 1", "3 2 1", "3 2 1",
        }, Play(9));
        // a call sees the timeline at its own time; the second move of x starts from where the first ended
        Assert.Equal(new[] { "quarter@x=0.25", "z starts@x=0.5", "x done@x=1", "interval over@x=1", "done@x=3" }, _calls);
        Assert.True(s.IsKilled);
    }

    /// <summary>
    /// Yoyo calls "end" once, although the pass out ends and the pass back begins there.
    /// </summary>
    public static TheoryData<LoopType, string[]> LoopCallCases => new()
    {
        { LoopType.Restart, new[] { "start", "mid", "end", "start", "mid", "end" } },
        // played back, the calls run again as they are passed, once at each turning point
        { LoopType.Yoyo, new[] { "start", "mid", "end", "mid", "start" } },
    };

    [Theory]
    [MemberData(nameof(LoopCallCases))]
    public void CallbacksRunOncePerPassInEitherDirection(LoopType type, string[] expected)
    {
        Sequence.Create()
            .Append(X(1f, 1f))
            .InsertCallback(0f, () => _calls.Add("start"))
            .InsertCallback(0.5f, () => _calls.Add("mid"))
            .AppendCallback(() => _calls.Add("end"))
            .WithLoops(2, type);

        // Two passes of one second take 8 steps; the other two show that nothing runs after the
        // end.
        Play(10);

        Assert.Equal(expected, _calls);
        Assert.Equal(type == LoopType.Yoyo ? 0f : 1f, _x);
    }

    [Fact]
    public void RestartingAPassRewindsChainedMovesToTheFirstStart()
    {
        // The two moves start from 0 and 1. A new pass must show 0, so the start of the first move
        // has to win. Time 1 already belongs to the second pass, while time 2 ends the last one
        // and shows 2.
        Sequence.Create().Append(X(1f, 0.5f)).Append(X(2f, 0.5f)).WithLoops(2);

        // at the turn the new pass has begun: its first frame shows the start of the first move
        Assert.Equal(new[] { "0.5", "1", "1.5", "0", "0.5", "1", "1.5", "2" },
            Play(8).Select(v => v.Split(' ')[0]));
    }

    [Fact]
    public void CompleteRunsEveryCallbackOnTheWayAndKillRunsNone()
    {
        var done = Sequence.Create()
            .Append(X(1f, 1f).OnComplete(() => Note("x done")))
            .InsertCallback(0.2f, () => Note("a"))
            .InsertCallback(0.8f, () => Note("b"))
            .OnComplete(() => Note("complete"))
            .OnKill(() => Note("ended"));
        var inner = Y(1f, 1f).OnComplete(() => Note("y done"));
        var killed = Sequence.Create().Append(inner).OnComplete(() => Note("never")).OnKill(() => Note("killed"));
        // One step reaches 0.25, so "a" has run by now; it was noted at its own time, with x at
        // 0.2.
        Play(1);

        // Jumping to the end still passes "b" at 0.8 and the end of X at 1 before the sequence's
        // own callbacks run.
        done.Complete();
        killed.Kill();
        Play(2);

        Assert.Equal(new[] { "a@x=0.2", "b@x=0.8", "x done@x=1", "complete@x=1", "ended@x=1", "killed@x=1" }, _calls);
        // Killing leaves y where the single step put it, and the placed tween is killed along with
        // its sequence.
        Assert.Equal(0.25f, _y);
        Assert.True(inner.IsKilled);
    }

    [Fact]
    public void APlacedTweenKeepsItsDelayAndLoopsInsideItsSlot()
    {
        var inner = Sequence.Create().Append(X(1f, 0.5f));
        // Y fills 0.25 of delay plus two passes of 0.25, so its slot ends at 0.75. The inner
        // sequence and Z both start there, and the inner one's 0.5 brings the total to 1.25.
        var outer = Sequence.Create()
            .Append(Y(1f, 0.25f).WithDelay(0.25f).WithLoops(2, LoopType.Yoyo))
            .Append(inner)
            .Join(Z(1f, 0.25f));

        Assert.Equal(1.25f, outer.Duration);
        Assert.Equal(new[] { "0 0 0", "0 1 0", "0 0 0", "0.5 0 1", "1 0 1" }, Play(5));
    }

    [Fact]
    public void BuildingMistakesAreLoggedAndIgnored()
    {
        ExpectError("cannot append");
        ExpectError("loops for ever");
        var placed = X(1f, 1f);
        var first = Sequence.Create().Append(placed);
        // The tween already belongs to the first sequence, so this append is refused. The killed
        // tween, null and the sequence itself are refused below as well, which leaves the endless
        // Z as the only one counted.
        var second = Sequence.Create().Append(placed);
        var ended = Y(1f, 1f);
        ended.Kill();
        second.Append(ended).Append(null!).Append(second);
        second.Append(Z(1f, 1f).WithLoops(-1));

        Assert.Equal(1, first.TweenCount);
        Assert.Equal(1, second.TweenCount);
        Assert.Equal(1f, second.Duration); // the endless one played once

        Play(1);
        first.Append(Z(2f, 1f)); // too late: it has begun
        Assert.Equal(1, first.TweenCount);

        placed.Kill(); // belongs to the sequence: a warning, nothing else
        Assert.False(placed.IsKilled);
        Assert.Contains(Logged.At(Kelmon.Host.Logging.LogLevel.Warning), w => w.Contains("inside a sequence"));
    }

    [Fact]
    public void ADelayedCallRunsOnceAfterItsDelay()
    {
        Tween.Call(0.5f, () => Note("called"));
        Play(1);
        Assert.Empty(_calls);
        // Runs to 1.25 seconds, well past the delay of 0.5, to show that the call is not repeated.
        Play(4);
        Assert.Single(_calls);
    }
}
