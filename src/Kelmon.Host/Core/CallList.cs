namespace Kelmon.Host.Core;

/// <summary>The components that take one per-frame call, safe to change while it is being walked.</summary>
internal sealed class CallList
{
    private readonly SlotList<Component> _items = new();

    public int Count => _items.Count;

    public void Add(Component c) => _items.Add(c);

    public void Remove(Component c) => _items.Remove(c);

    public void Run(Lifecycle lifecycle, Callback callback)
    {
        var count = _items.Length;
        for (var i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c != null) lifecycle.Call(c, callback);
        }
        _items.Compact();
    }
}
