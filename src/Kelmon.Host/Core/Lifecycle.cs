using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Scenes;

namespace Kelmon.Host.Core;

/// <summary>
/// Runs the engine calls of components: creation, enable, start, the per-frame calls, disable and
/// destroy. Inside a build batch (a scene function or a template copy) creation calls wait until
/// the batch ends and then run in hierarchy order, followed by the save hand-over. A scene built in
/// the background has a batch of its own that is held open past its build and ends when the scene
/// is let in.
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
    private BatchContents? _batch;
    private int _templateDepth;

    public Lifecycle(Engine engine)
    {
        _engine = engine;
    }

    public bool InBatch => _batch != null;

    public bool InTemplateBuild => _templateDepth > 0;

    public int UpdateCount => _updates.Count;

    // ---- batches ----

    /// <summary>Opens a build batch, or joins the one already open.</summary>
    public BuildBatch BeginBatch()
    {
        _batch ??= new BatchContents();
        _batch.Depth++;
        return new BuildBatch(this);
    }

    internal void EndBatch(bool commit)
    {
        var batch = _batch!;
        if (--batch.Depth > 0) return;
        _batch = batch.Outer;
        batch.Outer = null;
        Finish(batch, commit);
    }

    /// <summary>
    /// Opens a batch of its own, apart from any that is open: what is made until <see cref="Hold"/>
    /// belongs to it alone. Used for a scene built in the background before it is let in.
    /// </summary>
    internal BatchContents BeginSeparateBatch()
    {
        var batch = new BatchContents { Depth = 1, Outer = _batch };
        _batch = batch;
        return batch;
    }

    /// <summary>
    /// Closes a separate batch without waking anything in it: its components stay asleep (no
    /// creation call, no enable, no record, no frame calls) until <see cref="Commit"/> or <see cref="Abandon"/>.
    /// </summary>
    internal void Hold(BatchContents batch)
    {
        if (!ReferenceEquals(_batch, batch) || batch.Depth != 1)
            throw new InvalidOperationException("a separate build batch is held while a batch inside it is still open");
        batch.Depth = 0;
        _batch = batch.Outer;
        batch.Outer = null;
    }

    /// <summary>Wakes a held batch exactly as the end of an ordinary batch does.</summary>
    internal void Commit(BatchContents batch) => Finish(batch, commit: true);

    /// <summary>Tears a held batch down: its objects are destroyed without ever having woken.</summary>
    internal void Abandon(BatchContents batch) => Finish(batch, commit: false);

    /// <summary>
    /// The batch of the background-built scene an object is in, if any: whatever is made there
    /// joins it, whichever batch is open, so nothing there wakes before the scene is let in.
    /// </summary>
    private static BatchContents? HeldBatchOf(SceneObject o) => o.Scene.PreparedBatch;

    private void Finish(BatchContents batch, bool commit)
    {
        // Every component of the batch leaves it here: ordering takes each one out.
        var components = OrderedBatchComponents(batch);

        if (!commit)
        {
            foreach (var o in batch.Objects)
                if (o.Parent == null || !batch.ObjectSet.Contains(o.Parent)) DestroyNow(o);
            // A component the batch put on an object made before it never wakes: it goes as well.
            foreach (var c in batch.Components) DestroyNow(c);
            return;
        }

        _engine.Saves.Register(components.Where(c => c.OwnerOrNull is { IsTemplate: false }).ToList());

        var handOver = new List<Component>();
        foreach (var c in components)
            if (!c.Destroyed && c.OwnerOrNull is { ActiveInHierarchy: true }) Activate(c, handOver);
        _engine.Saves.HandOver(handOver);
    }

    /// <summary>
    /// Components added in the batch: objects of the batch in hierarchy order first, then the rest.
    /// A component taken is marked by dropping its batch (which the batch's end does to all of them
    /// anyway), so a scene of ten thousand components is walked once, by hand, with no set beside it.
    /// </summary>
    private static List<Component> OrderedBatchComponents(BatchContents batch)
    {
        var ordered = new List<Component>(batch.Components.Count);
        var stack = new Stack<SceneObject>();
        foreach (var o in batch.Objects)
        {
            if (o.Parent != null && batch.ObjectSet.Contains(o.Parent)) continue;
            stack.Push(o);
            while (stack.Count > 0)
            {
                var d = stack.Pop();
                var components = d.Components;
                for (int i = 0; i < components.Count; i++) Take(components[i]);
                var children = d.Children;
                for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
            }
        }
        foreach (var c in batch.Components) Take(c);
        return ordered;

        void Take(Component c)
        {
            if (!ReferenceEquals(c.Batch, batch)) return;
            c.Batch = null;
            ordered.Add(c);
        }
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
        var batch = HeldBatchOf(o) ?? _batch;
        batch?.Add(o);
    }

    public void OnComponentAdded(Component c)
    {
        if ((HeldBatchOf(c.Owner) ?? _batch) is { } batch)
        {
            batch.Add(c);
            return;
        }
        if (c.Owner.IsTemplate) return;
        _engine.Saves.Register(new[] { c });
        if (!c.Owner.ActiveInHierarchy) return;
        var handOver = new List<Component>();
        Activate(c, handOver);
        _engine.Saves.HandOver(handOver);
    }

    private static bool IsPendingInBatch(Component c) => c.Batch != null;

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
