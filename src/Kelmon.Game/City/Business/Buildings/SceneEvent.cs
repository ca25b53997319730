using Kelmon.Host.UI;

namespace KelmonGame.Business;

/// <summary>A callback list the scene fills and code adds to; invoking it calls each listener in order, a failing one logged and skipped.</summary>
public sealed class SceneEvent
{
    private readonly ListenerList<Action> _listeners = new();
    private readonly string _name;

    public SceneEvent(string name) => _name = name;

    public int Count => _listeners.Count;
    public void Add(Action listener) => _listeners.Add(listener);
    public void Remove(Action listener) => _listeners.Remove(listener);
    public void Invoke() => _listeners.Invoke(0, static (l, _) => l(), _name);
}

/// <summary>A <see cref="SceneEvent"/> with one argument.</summary>
public sealed class SceneEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();
    private readonly string _name;

    public SceneEvent(string name) => _name = name;

    public int Count => _listeners.Count;
    public void Add(Action<T> listener) => _listeners.Add(listener);
    public void Remove(Action<T> listener) => _listeners.Remove(listener);
    public void Invoke(T argument) => _listeners.Invoke(argument, static (l, a) => l(a), _name);
}
