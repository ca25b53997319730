using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.EventSystem;

/// <summary>
/// The listeners of one bus name for one payload type, in subscription order. A raise calls the
/// listeners registered when it began; one that throws is logged and the rest still run; one
/// whose component or object is gone is skipped and dropped.
/// </summary>
internal sealed class BusEvent
{
    private readonly List<Delegate> _listeners = new();

    public BusEvent(string name, Type payload)
    {
        Name = name;
        Payload = payload;
    }

    public string Name { get; }

    public Type Payload { get; }

    public int Count => _listeners.Count;

    public void Add(Delegate listener) => _listeners.Add(listener);

    /// <summary>Removes the last registration equal to <paramref name="listener"/> (same target and method).</summary>
    public void Remove(Delegate listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void Raise(Action<Delegate> call)
    {
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            if (IsDead(listener))
            {
                Drop(listener);
                continue;
            }
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Log.Exception($"[EventManager] a listener of '{Name}' ({PayloadName}) failed", e);
            }
        }
    }

    private static bool IsDead(Delegate listener) => listener.Target switch
    {
        Component c => !Component.Alive(c),
        SceneObject o => !SceneObject.Alive(o),
        _ => false,
    };

    private void Drop(Delegate listener)
    {
        // Drop this very registration; an equal one added again later stays until it is reached.
        var i = _listeners.FindIndex(l => ReferenceEquals(l, listener));
        if (i < 0) return;
        _listeners.RemoveAt(i);
        Log.Warning($"[EventManager] dropped a listener of '{Name}' ({PayloadName}): its {listener.Target!.GetType().Name} is gone; it should stop listening when disabled");
    }

    private string PayloadName => Payload == typeof(NoPayload) ? "no payload" : Payload.Name;
}

/// <summary>Marks the table of events raised without a value.</summary>
internal sealed class NoPayload
{
}
