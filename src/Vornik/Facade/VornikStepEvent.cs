/*
 * Wraps a VornikRegistry so that listeners run in registration order and one that throws is logged
 * without stopping the rest.
 */
namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>One step event of the start-up sequence: listeners taking (percent, description).</summary>
public sealed class VornikStepEvent
{
    private readonly VornikRegistry<Action<float, string>> _listeners;

    public VornikStepEvent(string name)
    {
        _listeners = new VornikRegistry<Action<float, string>>(name);
    }

    public string Name => _listeners.Name;

    public bool HasListeners => _listeners.Count > 0;

    /// <summary>
    /// A listener already present is silently not added again; null throws.
    /// </summary>
    public void Add(Action<float, string> listener) => _listeners.Add(listener);

    public void Remove(Action<float, string> listener) => _listeners.Remove(listener);

    public void Clear() => _listeners.Clear();

    public void Raise(float percent, string description)
    {
        // The registry walks a copy, so a listener added or removed during a raise counts from the
        // next one.
        if (HasListeners) _listeners.Raise(l => l(percent, description));
    }
}
