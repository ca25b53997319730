namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// One list slot of the facade: callbacks in registration order, each at most once. Raising it
/// calls every entry in order; a failing entry is logged and the rest are still called.
/// </summary>
public sealed class VornikRegistry<T> : IVornikRegistry where T : Delegate
{
    private readonly List<T> _entries = new();

    public VornikRegistry(string name)
    {
        Name = name;
    }

    /// <summary>The slot's name, used in fault reports.</summary>
    public string Name { get; }

    public int Count => _entries.Count;

    public bool Contains(T callback) => _entries.Contains(callback);

    /// <summary>Appends <paramref name="callback"/>; false when it is already registered.</summary>
    public bool Add(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_entries.Contains(callback)) return false;
        _entries.Add(callback);
        return true;
    }

    /// <summary>Puts <paramref name="callback"/> in front of every other entry; false when it is already registered.</summary>
    public bool AddFirst(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_entries.Contains(callback)) return false;
        _entries.Insert(0, callback);
        return true;
    }

    public bool Remove(T callback) => _entries.Remove(callback);

    public void Clear() => _entries.Clear();

    /// <summary>The entries as they stand now; raising works on such a copy, so entries may change meanwhile.</summary>
    public IReadOnlyList<T> Snapshot() => _entries.ToArray();

    /// <summary>Calls <paramref name="invoke"/> for every entry, in order, each guarded.</summary>
    public void Raise(Action<T> invoke)
    {
        if (_entries.Count == 0) return;
        foreach (var entry in _entries.ToArray()) VornikGuard.Call(Name, entry, () => invoke(entry));
    }
}
