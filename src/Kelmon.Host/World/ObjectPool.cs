using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>A component told when its object leaves or rejoins a pool, to reset itself.</summary>
public interface IPoolable
{
    void OnTakenFromPool();
    void OnReturnedToPool();
}

/// <summary>
/// Copies of one template kept for reuse (cars, coins, markers). <see cref="Get"/> hands out an
/// active copy, making one with <see cref="Templates.Instantiate(SceneObject, SceneObject?, Action{SceneObject}?)"/> when none is free;
/// <see cref="Release"/> deactivates it and keeps it. Copies destroyed meanwhile are forgotten.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject? _template;
    private readonly SceneObject? _parent;
    private readonly Stack<SceneObject> _free = new();
    private readonly HashSet<SceneObject> _out = new();

    public ObjectPool(SceneObject template, SceneObject? parent = null, int prewarm = 0)
    {
        if (!SceneObject.Alive(template)) Log.Error("[ObjectPool] the template is missing or destroyed; the pool hands out empty objects");
        else _template = template;
        _parent = parent;
        Prewarm(prewarm);
    }

    /// <summary>Copies handed out and not yet released.</summary>
    public int CountActive
    {
        get
        {
            _out.RemoveWhere(static o => !o.IsAlive);
            return _out.Count;
        }
    }

    /// <summary>Released copies waiting to be handed out again.</summary>
    public int CountFree
    {
        get
        {
            Prune();
            return _free.Count;
        }
    }

    /// <summary>Makes <paramref name="count"/> inactive copies ahead of need.</summary>
    public void Prewarm(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var copy = Make(active: false);
            if (copy != null) _free.Push(copy);
        }
    }

    public SceneObject Get()
    {
        Prune();
        SceneObject? o = null;
        if (_free.Count > 0)
        {
            o = _free.Pop();
            if (_parent != null && o.Parent != _parent) o.SetParent(_parent);
            o.SetActive(true);
        }
        o ??= Make(active: true) ?? new SceneObject("(missing pool template)", _parent);
        _out.Add(o);
        foreach (var p in o.GetComponentsInChildren<IPoolable>(includeInactive: true)) Safely(p, taken: true);
        return o;
    }

    /// <summary>The copy's first component of type <typeparamref name="T"/>, for pools of one kind of thing.</summary>
    public T? Get<T>() where T : class => Get().GetComponentInChildren<T>(includeInactive: true);

    public void Release(SceneObject? o)
    {
        if (o == null || !o.IsAlive)
        {
            if (o != null) _out.Remove(o);
            return;
        }
        if (!_out.Remove(o))
        {
            if (_free.Contains(o)) Log.Warning($"[ObjectPool] {o.Name} was released twice");
            else Log.Error($"[ObjectPool] {o.Name} does not come from this pool; it is left alone");
            return;
        }
        foreach (var p in o.GetComponentsInChildren<IPoolable>(includeInactive: true)) Safely(p, taken: false);
        o.SetActive(false);
        _free.Push(o);
    }

    /// <summary>Destroys the free copies; copies handed out stay with their users.</summary>
    public void Clear()
    {
        while (_free.Count > 0)
        {
            var o = _free.Pop();
            if (o.IsAlive) o.Destroy();
        }
    }

    private SceneObject? Make(bool active)
    {
        if (_template is not { IsAlive: true }) return null;
        return Templates.Instantiate(_template, _parent, active ? null : static copy => copy.SetActive(false));
    }

    private void Prune()
    {
        if (_free.Count == 0) return;
        var dead = false;
        foreach (var o in _free)
            if (!o.IsAlive) dead = true;
        if (!dead) return;
        var alive = _free.Where(static o => o.IsAlive).Reverse().ToArray();
        _free.Clear();
        foreach (var o in alive) _free.Push(o);
    }

    private static void Safely(IPoolable p, bool taken)
    {
        try
        {
            if (taken) p.OnTakenFromPool();
            else p.OnReturnedToPool();
        }
        catch (Exception e)
        {
            Log.Exception($"[ObjectPool] {p.GetType().Name}.{(taken ? nameof(IPoolable.OnTakenFromPool) : nameof(IPoolable.OnReturnedToPool))} failed", e);
        }
    }
}
