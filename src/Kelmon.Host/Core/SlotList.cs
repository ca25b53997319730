namespace Kelmon.Host.Core;

/// <summary>
/// An ordered list that can be walked while items are added and removed: removal leaves a hole,
/// additions go to the end (and are walked from the next pass), holes are compacted later.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _slots.Count;

    /// <summary>Slots in use, holes included; walk 0..Length and skip nulls.</summary>
    public int Length => _items.Count;

    public T? this[int slot] => _items[slot];

    public bool Contains(T item) => _slots.ContainsKey(item);

    public void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        _slots[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var i)) return;
        _items[i] = null;
        _holes++;
    }

    /// <summary>Closes the holes once there are at least <paramref name="minimumHoles"/>; call between passes.</summary>
    public void Compact(int minimumHoles = 1)
    {
        if (_holes < Math.Max(1, minimumHoles)) return;
        var j = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            _items[j] = item;
            _slots[item] = j;
            j++;
        }
        _items.RemoveRange(j, _items.Count - j);
        _holes = 0;
    }

    public T[] Snapshot()
    {
        var list = new List<T>(_slots.Count);
        foreach (var item in _items)
            if (item != null) list.Add(item);
        return list.ToArray();
    }
}
