using Kelmon.Host.Logging;

namespace KelmonGame.Timers;

/// <summary>
/// A countdown of a fixed length from a start instant on a wall clock, so it runs on while the game
/// is closed. It does not tick by itself: its owner calls <see cref="Tick"/> every frame, and a timer
/// restored after its end completes on the first tick. The completion callback runs at most once.
/// </summary>
[Serializable]
public sealed class SimpleTimer
{
    private readonly ITimeProvider timeProvider;
    private readonly Action? onCompleted;
    private bool completionInvoked;

    /// <summary>A new timer, <see cref="TimerState.Idle"/> until <see cref="Start"/>.</summary>
    public SimpleTimer(TimeSpan duration, Action? onCompleted, ITimeProvider? timeProvider = null)
    {
        this.timeProvider = timeProvider ?? new LocalTimeProvider();
        this.onCompleted = onCompleted;
        StartTime = DateTime.MinValue;
        Duration = duration;
        State = TimerState.Idle;
    }

    /// <summary>
    /// A timer restored from its saved start, duration and state. A timer saved as completed has
    /// already paid out, so its callback does not run again.
    /// </summary>
    public SimpleTimer(DateTime startTime, TimeSpan duration, TimerState state, Action? onCompleted, ITimeProvider? timeProvider = null)
    {
        this.timeProvider = timeProvider ?? new LocalTimeProvider();
        this.onCompleted = onCompleted;
        StartTime = startTime;
        Duration = duration;
        if (!Enum.IsDefined(state))
        {
            Log.Warning($"[SimpleTimer] unknown saved state {(int)state}; the timer starts over as idle");
            state = TimerState.Idle;
        }
        State = state;
        completionInvoked = state == TimerState.Completed;
    }

    /// <summary>When the timer started; the minimum date until then.</summary>
    public DateTime StartTime { get; private set; }

    /// <summary>The length; reductions may take it below zero.</summary>
    public TimeSpan Duration { get; private set; }

    public TimerState State { get; private set; }

    public bool IsCompleted => State == TimerState.Completed;

    public bool IsRunning => State == TimerState.Running;

    /// <summary>Starts an idle timer now; any other state is left alone.</summary>
    public void Start()
    {
        if (State != TimerState.Idle) return;
        StartTime = timeProvider.Now;
        State = TimerState.Running;
    }

    public void Cancel()
    {
        if (State == TimerState.Running) State = TimerState.Canceled;
    }

    /// <summary>Completes a running timer whose end has passed.</summary>
    public void Tick()
    {
        if (State == TimerState.Running && timeProvider.Now >= GetEndDate()) Complete();
    }

    /// <summary>Finishes the timer at once, from any state (a gem skip); the callback runs once.</summary>
    public void Complete()
    {
        if (completionInvoked) return;
        Duration = TimeSpan.Zero;
        State = TimerState.Completed;
        completionInvoked = true;
        try
        {
            onCompleted?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("[SimpleTimer] the completion callback failed", e);
        }
    }

    /// <summary>
    /// Takes <paramref name="seconds"/> off the length (to the nearest millisecond), in any state.
    /// It completes nothing by itself: the next tick does once the end has passed.
    /// </summary>
    public void ReduceDuration(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            Log.Warning($"[SimpleTimer] ignored a reduction by {seconds} seconds");
            return;
        }
        var cut = Math.Round(seconds * 1000.0) * TimeSpan.TicksPerMillisecond;
        if (cut >= long.MaxValue || cut <= long.MinValue)
        {
            Duration = cut > 0 ? TimeSpan.MinValue : TimeSpan.MaxValue;
            return;
        }
        var ticks = Duration.Ticks;
        var by = (long)cut;
        Duration = by > 0 && ticks < long.MinValue + by ? TimeSpan.MinValue
            : by < 0 && ticks > long.MaxValue + by ? TimeSpan.MaxValue
            : TimeSpan.FromTicks(ticks - by);
    }

    /// <summary>Time left while running, never below zero; zero in every other state.</summary>
    public TimeSpan GetRemainingTime()
    {
        if (State != TimerState.Running) return TimeSpan.Zero;
        var left = GetEndDate() - timeProvider.Now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Start plus length, held within the dates a clock can show; the minimum date while idle.</summary>
    public DateTime GetEndDate()
    {
        if (State == TimerState.Idle) return DateTime.MinValue;
        var span = Duration.Ticks;
        if (span > DateTime.MaxValue.Ticks - StartTime.Ticks) return DateTime.SpecifyKind(DateTime.MaxValue, StartTime.Kind);
        if (span < -StartTime.Ticks) return DateTime.SpecifyKind(DateTime.MinValue, StartTime.Kind);
        return StartTime.Add(Duration);
    }

    /// <summary>
    /// Share of the length gone by, 0 to 1: 1 when completed, 0 when not running, and 1 for a
    /// running timer whose length is zero or less.
    /// </summary>
    public float GetRatioComplete()
    {
        if (State == TimerState.Completed) return 1f;
        if (State != TimerState.Running) return 0f;
        if (Duration <= TimeSpan.Zero) return 1f;
        var ratio = (timeProvider.Now - StartTime).TotalSeconds / Duration.TotalSeconds;
        return (float)Math.Clamp(ratio, 0.0, 1.0);
    }
}
