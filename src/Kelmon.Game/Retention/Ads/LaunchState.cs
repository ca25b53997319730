using Kelmon.Host.Core;

namespace KelmonGame.Retention;

/// <summary>
/// A static value that belongs to one launch: read under another engine than the one that wrote
/// it, it is back to its initial value. So "once per launch" state starts afresh with every
/// engine, without a reset call at start-up.
/// </summary>
public sealed class LaunchState<T>
{
    private readonly Func<T> _initial;
    private Engine? _owner;
    private T _value;

    public LaunchState(Func<T> initial)
    {
        _initial = initial;
        _value = initial();
    }

    public T Value
    {
        get
        {
            Refresh();
            return _value;
        }
        set
        {
            Refresh();
            _value = value;
        }
    }

    private void Refresh()
    {
        var current = Engine.HasCurrent ? Engine.Current : null;
        if (ReferenceEquals(current, _owner)) return;
        _owner = current;
        _value = _initial();
    }
}
