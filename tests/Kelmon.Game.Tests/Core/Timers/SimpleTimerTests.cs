/*
 * Checks the life of a countdown timer: idle, running, then completed or canceled, with its
 * callback run at most once. Tests move time by advancing a hand-set clock and then call Tick,
 * since the timer completes only in Tick or Complete and not by time passing alone. Callbacks are
 * counted in _completions, which timers within one test share. The remaining tests cover restored
 * state, shortened durations, and values at the limits of TimeSpan and DateTime.
 */
using Kelmon.Host.Logging;
using KelmonGame.Timers;

namespace Kelmon.Game.Tests.Core.Timers;

public class SimpleTimerTests : CoreTest
{
    /// <summary>
    /// Stands still until advanced, so end dates and ratios can be compared exactly.
    /// </summary>
    private sealed class StepClock : ITimeProvider
    {
        public DateTime Now { get; set; } = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
    }

    private readonly StepClock _clock = new();
    private int _completions;

    private SimpleTimer Running(double seconds)
    {
        var timer = new SimpleTimer(TimeSpan.FromSeconds(seconds), () => _completions++, _clock);
        timer.Start();
        return timer;
    }

    [Fact]
    public void ARestoredTimerPastItsEndCompletesOnceOnTheFirstTick()
    {
        // Started at 11:00 for 30 minutes, so it ended at 11:30 while the clock says 12:00. The
        // first Tick completes it; the second Tick and Complete must not run the callback again.
        var timer = new SimpleTimer(_clock.Now.AddHours(-1), TimeSpan.FromMinutes(30), TimerState.Running, () => _completions++, _clock);

        timer.Tick();
        timer.Tick();
        timer.Complete();

        Assert.Equal(1, _completions);
        Assert.True(timer.IsCompleted);
        Assert.Equal(TimeSpan.Zero, timer.Duration);
        Assert.Equal(1f, timer.GetRatioComplete());
    }

    [Fact]
    public void ATimerRestoredAsCompletedDoesNotPayAgain()
    {
        // A saved completed state means the callback has already had its turn, so Complete does
        // nothing.
        var timer = new SimpleTimer(_clock.Now, TimeSpan.Zero, TimerState.Completed, () => _completions++, _clock);
        timer.Complete();
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void RunsToItsEndOnTheClock()
    {
        var timer = Running(30);
        Assert.Equal(_clock.Now.AddSeconds(30), timer.GetEndDate());
        _clock.Advance(15);
        // 15 of 30 seconds have passed, which gives 0.5; a Tick at this point must leave the timer
        // running.
        Assert.Equal(0.5f, timer.GetRatioComplete());
        Assert.Equal(TimeSpan.FromSeconds(15), timer.GetRemainingTime());
        timer.Tick();
        Assert.True(timer.IsRunning);

        _clock.Advance(15);
        timer.Tick();
        Assert.Equal(1, _completions);
        Assert.Equal(TimeSpan.Zero, timer.GetRemainingTime());
    }

    [Fact]
    public void StartOnlyFromIdleAndCancelOnlyWhileRunning()
    {
        var done = Running(10);
        done.Complete();
        var startedAt = done.StartTime;
        // Time moves on so that a wrongly accepted Start would show up as a changed StartTime.
        _clock.Advance(5);
        done.Start();
        done.Cancel();
        Assert.Equal(TimerState.Completed, done.State);
        Assert.Equal(startedAt, done.StartTime);

        var canceled = Running(10);
        canceled.Cancel();
        canceled.Start();
        _clock.Advance(60);
        canceled.Tick();
        Assert.Equal(TimerState.Canceled, canceled.State);
        Assert.Equal(TimeSpan.Zero, canceled.GetRemainingTime());
        Assert.Equal(0f, canceled.GetRatioComplete());
        // The one completion belongs to the first timer; the canceled one adds none, even 60 s
        // later.
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void AReductionPastTheEndCompletesOnTheNextTick()
    {
        var timer = Running(30);
        timer.ReduceDuration(60);

        // Duration is not held at zero: 30 - 60 = -30 s, while the remaining time is. Reducing
        // only changes the length, so the callback waits for the next Tick.
        Assert.Equal(TimeSpan.FromSeconds(-30), timer.Duration);
        Assert.Equal(TimeSpan.Zero, timer.GetRemainingTime());
        Assert.Equal(1f, timer.GetRatioComplete());
        Assert.Equal(0, _completions);
        timer.Tick();
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// A TimeSpan cannot hold these values, so the reduction is dropped with a warning and the 30
    /// seconds stay.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteReductionIsIgnored(float seconds)
    {
        var timer = Running(30);
        timer.ReduceDuration(seconds);
        Assert.Equal(TimeSpan.FromSeconds(30), timer.Duration);
        Assert.Single(Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void HugeReductionsAndLengthsSaturate()
    {
        var timer = Running(30);
        // About 3.4e38 seconds is far beyond TimeSpan's range, so the duration stops at its
        // minimum and the end date at DateTime.MinValue instead of overflowing.
        timer.ReduceDuration(float.MaxValue);
        Assert.Equal(TimeSpan.MinValue, timer.Duration);
        Assert.Equal(DateTime.MinValue, timer.GetEndDate());
        timer.Tick();
        Assert.Equal(1, _completions);

        var endless = new SimpleTimer(TimeSpan.MaxValue, null, _clock);
        endless.Start();
        // Start plus the longest TimeSpan would pass the last date, so the end is held at
        // DateTime.MaxValue and the timer keeps running.
        Assert.Equal(DateTime.MaxValue, endless.GetEndDate());
        Assert.Equal(0f, endless.GetRatioComplete());
        endless.Tick();
        Assert.True(endless.IsRunning);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    public void ARunningTimerWithoutLengthIsWhollyDone(double seconds)
    {
        var timer = Running(seconds);
        // Elapsed over duration would be 0 / 0 for a zero length, so a running timer with no
        // length must report 1 without that division.
        Assert.Equal(1f, timer.GetRatioComplete());
    }

    [Fact]
    public void AnIdleTimerHasNoEndAndNoProgress()
    {
        var timer = new SimpleTimer(TimeSpan.FromSeconds(10), null, _clock);
        Assert.Equal(DateTime.MinValue, timer.GetEndDate());
        Assert.Equal(0f, timer.GetRatioComplete());
        Assert.Equal(TimeSpan.Zero, timer.GetRemainingTime());
        // Complete also works from idle, without a Start, and accepts a null callback.
        timer.Complete();
        Assert.True(timer.IsCompleted);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheTimerStillCompletes()
    {
        // The exception must end up in the log and not escape from Tick, and the state must still
        // change to completed.
        ExpectError("the completion callback failed");
        var timer = new SimpleTimer(TimeSpan.FromSeconds(1), () => throw new InvalidOperationException("payout"), _clock);
        timer.Start();
        _clock.Advance(1);
        timer.Tick();
        Assert.True(timer.IsCompleted);
    }

    [Fact]
    public void WithoutAProviderTheEngineClockIsUsed()
    {
        var timer = new SimpleTimer(TimeSpan.FromSeconds(2), () => _completions++);
        timer.Start();
        Assert.Equal(Clock.UtcNow, timer.StartTime);
        Host.Step(1);
        timer.Tick();
        Assert.Equal(0, _completions);
        Host.Step(1);
        timer.Tick();
        Assert.Equal(1, _completions);
    }
}
