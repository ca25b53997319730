using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Scenes;

namespace Kelmon.Host.Core;

/// <summary>
/// Runs the engine calls of components: creation, enable, start, the per-frame calls, disable and
/// destroy. Inside a build batch (a scene function or a template copy) creation calls wait until
/// the batch ends and then run in hierarchy order, followed by the save hand-over.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly CallList _updates = new();
    private readonly CallList _lateUpdates = new();
    private readonly CallList _fixedUpdates = new();
    private List<Component> _pendingStarts = new();
    private List<Component> _startsRunning = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<SceneObject> _batchObjects = new();
    private readonly List<Component> _batchComponents = new();
    private readonly HashSet<SceneObject> _batchObjectSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Component> _batchComponentSet = new(ReferenceEqualityComparer.Instance);
    private int _batchDepth;
    private int _templateDepth;

    public Lifecycle(Engine engine)
    {
        _engine = engine;
    }

    public bool InBatch => _batchDepth > 0;

    public bool InTemplateBuild => _templateDepth > 0;

    public int UpdateCount => _updates.Count;

    // ---- batches ----

    public BuildBatch BeginBatch()
    {
        _batchDepth++;
        return new BuildBatch(this);
    }

    internal void EndBatch(bool commit)
    {
        if (--_batchDepth > 0) return;

        var objects = _batchObjects.ToArray();
        var components = OrderedBatchComponents();
        _batchObjects.Clear();
        _batchObjectSet.Clear();
        _batchComponents.Clear();
        _batchComponentSet.Clear();

        if (!commit)
        {
            foreach (var o in objects)
                if (o.Parent == null || !objects.Contains(o.Parent)) DestroyNow(o);
            return;
        }

        _engine.Saves.Register(components.Where(c => c.OwnerOrNull is { IsTemplate: false }).ToList());

        var handOver = new List<Component>();
        foreach (var c in components)
            if (!c.Destroyed && c.OwnerOrNull is { ActiveInHierarchy: true }) Activate(c, handOver);
        _engine.Saves.HandOver(handOver);
    }

    /// <summary>Components added in the batch: objects of the batch in hierarchy order first, then the rest.</summary>
    private List<Component> OrderedBatchComponents()
    {
        var ordered = new List<Component>(_batchComponents.Count);
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var o in _batchObjects)
        {
            if (o.Parent != null && _batchObjectSet.Contains(o.Parent)) continue;
            foreach (var d in o.SelfAndDescendants())
            foreach (var c in d.Components)
                if (_batchComponentSet.Contains(c) && seen.Add(c)) ordered.Add(c);
        }
        foreach (var c in _batchComponents)
            if (seen.Add(c)) ordered.Add(c);
        return ordered;
    }

    public TemplateScope BeginTemplate()
    {
        _templateDepth++;
        return new TemplateScope(this);
    }

    internal void EndTemplate() => _templateDepth--;

    // ---- creation and activation ----

    public void OnObjectCreated(SceneObject o)
    {
        if (!InBatch) return;
        _batchObjects.Add(o);
        _batchObjectSet.Add(o);
    }

    public void OnComponentAdded(Component c)
    {
        if (InBatch)
        {
            _batchComponents.Add(c);
            _batchComponentSet.Add(c);
            return;
        }
        if (c.Owner.IsTemplate) return;
        _engine.Saves.Register(new[] { c });
        if (!c.Owner.ActiveInHierarchy) return;
        var handOver = new List<Component>();
        Activate(c, handOver);
        _engine.Saves.HandOver(handOver);
    }

    private bool IsPendingInBatch(Component c) => InBatch && _batchComponentSet.Contains(c);

    /// <summary>Creation (once) and enable for a component whose object is active in the hierarchy.</summary>
    private void Activate(Component c, List<Component> handOver)
    {
        if (c.Destroyed || IsPendingInBatch(c)) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, Callback.Awake);
            if (c.Destroyed) return;
            if (c is ISaveable && !c.HandedOver) handOver.Add(c);
        }
        if (c.Enabled && !c.EnabledLive && c.Owner.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledLive = true;
        Call(c, Callback.OnEnable);
        if (c.Destroyed || !c.EnabledLive) return;
        if (c.Started) RegisterCalls(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (IsPendingInBatch(c) || !c.Owner.ActiveInHierarchy) return;
        var handOver = new List<Component>();
        Activate(c, handOver);
        _engine.Saves.HandOver(handOver);
    }

    public void Disable(Component c)
    {
        if (!c.EnabledLive) return;
        c.EnabledLive = false;
        UnregisterCalls(c);
        Call(c, Callback.OnDisable);
    }

    public void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (active)
        {
            var handOver = new List<Component>();
            foreach (var o in root.SelfAndDescendants().ToArray())
            {
                if (!o.ActiveInHierarchy) continue;
                foreach (var c in o.Components.ToArray()) Activate(c, handOver);
            }
            _engine.Saves.HandOver(handOver);
        }
        else
        {
            foreach (var o in root.SelfAndDescendants().ToArray())
            foreach (var c in o.Components.ToArray())
            {
                c.StopAllRoutines();
                Disable(c);
            }
        }
    }

    private void RegisterCalls(Component c)
    {
        var m = c.Callbacks;
        if ((m & CallbackMask.Update) != 0) _updates.Add(c);
        if ((m & CallbackMask.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((m & CallbackMask.FixedUpdate) != 0) _fixedUpdates.Add(c);
    }

    private void UnregisterCalls(Component c)
    {
        var m = c.Callbacks;
        if ((m & CallbackMask.Update) != 0) _updates.Remove(c);
        if ((m & CallbackMask.LateUpdate) != 0) _lateUpdates.Remove(c);
        if ((m & CallbackMask.FixedUpdate) != 0) _fixedUpdates.Remove(c);
    }

    // ---- the frame ----

    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        (_startsRunning, _pendingStarts) = (_pendingStarts, _startsRunning);
        foreach (var c in _startsRunning)
        {
            c.StartQueued = false;
            if (c.Destroyed || !c.EnabledLive || c.Started) continue;
            c.Started = true;
            Call(c, Callback.Start);
            if (!c.Destroyed && c.EnabledLive) RegisterCalls(c);
        }
        _startsRunning.Clear();
    }

    public void RunUpdates() => _updates.Run(this, Callback.Update);

    public void RunLateUpdates() => _lateUpdates.Run(this, Callback.LateUpdate);

    public void RunFixedUpdates() => _fixedUpdates.Run(this, Callback.FixedUpdate);

    public void Call(Component c, Callback callback)
    {
        try
        {
            c.Run(callback);
        }
        catch (Exception e)
        {
            Log.Exception($"[{c.Name}] {c.GetType().Name}.{callback} failed", e);
        }
    }

    /// <summary>Calls <paramref name="call"/> on every live component whose type overrides the given call.</summary>
    public void Broadcast(CallbackMask mask, Action<Component> call, string what)
    {
        foreach (var scene in _engine.Scenes.LoadedScenes)
        foreach (var root in scene.RootList.ToArray())
        foreach (var o in root.SelfAndDescendants().ToArray())
        foreach (var c in o.Components.ToArray())
        {
            if ((c.Callbacks & mask) == 0 || !c.EnabledLive) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Exception($"[{c.Name}] {c.GetType().Name}.{what} failed", e);
            }
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject o)
    {
        if (o.Destroyed || o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
    }

    public void QueueDestroy(Component c)
    {
        if (c.Destroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyQueue.Add(c);
    }

    public void RunDeferredDestroys()
    {
        var guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 100)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else DestroyNow((Component)item);
            }
        }
    }

    public void DestroyNow(SceneObject root)
    {
        if (root.Destroyed) return;
        var all = root.SelfAndDescendants().ToArray();
        foreach (var o in all)
        foreach (var c in o.Components.ToArray())
            Disable(c);
        foreach (var o in all)
        foreach (var c in o.Components.ToArray())
            TearDown(c);
        foreach (var o in all) o.Destroyed = true;
        root.DetachForDestroy();
    }

    public void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        Disable(c);
        TearDown(c);
        c.OwnerOrNull?.RemoveComponentEntry(c);
    }

    private void TearDown(Component c)
    {
        if (c.Destroyed) return;
        c.StopAllRoutines();
        if (c.Awoken) Call(c, Callback.OnDestroy);
        c.StopAllRoutines();
        c.Destroyed = true;
        _engine.Saves.Unregister(c);
    }
}

internal readonly struct BuildBatch(Lifecycle lifecycle) : IDisposable
{
    public void Dispose() => lifecycle.EndBatch(commit: true);

    public void Abandon() => lifecycle.EndBatch(commit: false);
}

internal readonly struct TemplateScope(Lifecycle lifecycle) : IDisposable
{
    public void Dispose() => lifecycle.EndTemplate();
}
