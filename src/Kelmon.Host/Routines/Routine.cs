/*
 * Drives one iterator as a cooperative routine. A stack holds the body at the bottom with nested
 * iterators above it, and only the top one is advanced. The scheduler asks IsReadyToStep and then
 * calls Step, which keeps advancing until SetWait reports a wait or the stack runs out. Running
 * out, throwing and Stop all lead to Finish, which disposes the iterators, unregisters the routine
 * and then raises Finished.
 */
using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Routines;

/// <summary>
/// A running iterator routine. It yields null (next frame), a <see cref="Wait"/>, a nested
/// <see cref="IEnumerator"/> (run inline), another <see cref="Routine"/>, an <see cref="IAwaitable"/>
/// or a <see cref="Task"/>. Stopping it stops its nested routines and disposes their iterators.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineScheduler _scheduler;
    private Wait? _wait;
    private bool _waitingNextFrame;
    private long _resumeAfterFrame;

    internal Routine(RoutineScheduler scheduler, IEnumerator body, Component? owner)
    {
        _scheduler = scheduler;
        _stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public event Action? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal bool IsReadyToStep(long frame)
    {
        // A routine that yielded null in frame 10 is ready from frame 11, however often it is
        // asked during frame 10.
        if (_waitingNextFrame) return frame > _resumeAfterFrame;
        return _wait == null || _wait.IsReady(_scheduler);
    }

    /// <summary>Runs the routine until its next wait. Returns false once it has ended.</summary>
    internal bool Step()
    {
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                var where = Owner != null ? $"[{Owner.Name}] {Owner.GetType().Name}" : "[Routine]";
                Log.Exception($"{where} routine failed", e);
                Finish();
                return false;
            }

            // The iterator may have stopped its own routine inside MoveNext; Finish has then
            // emptied the stack, so popping it below would throw.
            if (!IsRunning) return false;
            if (!moved)
            {
                // A nested iterator that ends hands control back to its parent within the same
                // step, with no frame lost.
                Dispose(_stack.Pop());
                if (_stack.Count == 0)
                {
                    Finish();
                    return false;
                }
                continue;
            }

            if (SetWait(top.Current)) return true;
        }
        return false;
    }

    /// <summary>Handles a yielded value; true when the routine must wait, false to keep stepping.</summary>
    private bool SetWait(object? yielded)
    {
        _wait = null;
        _waitingNextFrame = false;
        switch (yielded)
        {
            case null:
                _waitingNextFrame = true;
                _resumeAfterFrame = _scheduler.Frame;
                return true;
            // The nested iterator gets its first MoveNext in the same step, as Step loops on when
            // this returns false.
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case Routine other:
                _wait = new WaitRoutine(other);
                break;
            case Wait wait:
                _wait = wait;
                break;
            case IAwaitable op:
                _wait = new WaitAwaitable(op);
                break;
            case Task task:
                _wait = new WaitTask(task);
                break;
            // A value of any other type waits one frame, as null does.
            default:
                _waitingNextFrame = true;
                _resumeAfterFrame = _scheduler.Frame;
                return true;
        }
        // Timed and frame waits work out their end here, so it must run before the first IsReady.
        _wait.Begin(_scheduler);
        return true;
    }

    private void Finish()
    {
        // Cleared first, so that a Stop made from a dispose or a Finished handler returns at once
        // instead of finishing twice.
        IsRunning = false;
        while (_stack.Count > 0) Dispose(_stack.Pop());
        Owner?.Routines?.Remove(this);
        _scheduler.Remove(this);
        try
        {
            Finished?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("[Routine] finished callback failed", e);
        }
    }

    private static void Dispose(IEnumerator e)
    {
        try
        {
            (e as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception("[Routine] dispose failed", ex);
        }
    }
}
