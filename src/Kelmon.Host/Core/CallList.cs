namespace Kelmon.Host.Core;

/// <summary>
/// The components that take one per-frame call. Removal leaves a hole that is compacted after the
/// pass, so components can be enabled and disabled while the list is being walked.
/// </summary>
internal sealed class CallList
{
    private readonly List<Component?> _items = new();
    private readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _slots.Count;

    public void Add(Component c)
    {
        if (_slots.ContainsKey(c)) return;
        _slots[c] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_slots.Remove(c, out var i)) return;
        _items[i] = null;
        _holes++;
    }

    public void Run(Lifecycle lifecycle, Callback callback)
    {
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c != null) lifecycle.Call(c, callback);
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c == null) continue;
            _items[j] = c;
            _slots[c] = j;
            j++;
        }
        _items.RemoveRange(j, _items.Count - j);
        _holes = 0;
    }
}
