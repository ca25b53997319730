namespace Kelmon.Host.Routines;

/// <summary>Base of the wait objects a routine yields.</summary>
public abstract class Wait
{
    /// <summary>Called once when the routine yields this wait.</summary>
    internal virtual void Begin(RoutineScheduler scheduler) { }

    internal abstract bool IsReady(RoutineScheduler scheduler);
}

/// <summary>Resumes after this many seconds of scaled game time (never while the time scale is 0).</summary>
public sealed class WaitSeconds(double seconds) : Wait
{
    private double _until;

    public double Seconds { get; } = seconds;

    internal override void Begin(RoutineScheduler s) => _until = s.ScaledNow + Seconds;

    internal override bool IsReady(RoutineScheduler s) => s.ScaledNow >= _until - 1e-9;
}

/// <summary>Resumes after this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(double seconds) : Wait
{
    private double _until;

    public double Seconds { get; } = seconds;

    internal override void Begin(RoutineScheduler s) => _until = s.RealNow + Seconds;

    internal override bool IsReady(RoutineScheduler s) => s.RealNow >= _until - 1e-9;
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool IsReady(RoutineScheduler s) => condition();
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override bool IsReady(RoutineScheduler s) => !condition();
}

/// <summary>Resumes after the given number of frames (1 = next frame).</summary>
public sealed class WaitFrames(int frames) : Wait
{
    private long _until;

    internal override void Begin(RoutineScheduler s) => _until = s.Frame + Math.Max(1, frames);

    internal override bool IsReady(RoutineScheduler s) => s.Frame >= _until;
}

internal sealed class WaitAwaitable(IAwaitable operation) : Wait
{
    internal override bool IsReady(RoutineScheduler s) => operation.IsDone;
}

internal sealed class WaitTask(Task task) : Wait
{
    internal override bool IsReady(RoutineScheduler s) => task.IsCompleted;
}

internal sealed class WaitRoutine(Routine routine) : Wait
{
    internal override bool IsReady(RoutineScheduler s) => !routine.IsRunning;
}
