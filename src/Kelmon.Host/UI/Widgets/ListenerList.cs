using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>
/// Listeners called in the order they were added. Adding or removing during a call takes effect
/// from the next call; a listener that throws is logged and the others still run.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T> _listeners = new();
    private T[]? _snapshot;

    public int Count => _listeners.Count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the last added copy of the listener; false when it was not there.</summary>
    public bool Remove(T listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return false;
        _listeners.RemoveAt(i);
        _snapshot = null;
        return true;
    }

    public void Clear()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Runs <paramref name="call"/> on each listener in order, handing it <paramref name="argument"/>.</summary>
    public void Invoke<TArg>(TArg argument, Action<T, TArg> call, string what)
    {
        if (_listeners.Count == 0) return;
        var all = _snapshot ??= _listeners.ToArray();
        foreach (var listener in all)
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception e)
            {
                Log.Exception($"UI: a {what} listener failed", e);
            }
        }
    }
}
