/*
 * Posted actions wait in a concurrent queue until Drain runs them, in posting order, on the thread
 * that called it.
 */
using System.Collections.Concurrent;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Core;

/// <summary>Hands work from other threads (HTTP completions, signals) to the frame loop.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public bool IsEmpty => _queue.IsEmpty;

    internal void Drain()
    {
        // Reading the count once leaves work posted by these actions for the next Drain.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception("[MainThreadQueue] posted work failed", e);
            }
        }
    }
}
