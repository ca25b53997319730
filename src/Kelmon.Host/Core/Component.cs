using System.Collections;
using Kelmon.Host.Routines;

namespace Kelmon.Host.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls, in order: <see cref="Awake"/>
/// (once, at creation or first activation), <see cref="OnEnable"/>, <see cref="Start"/> (once, before
/// the first update after the first enable), then every frame <see cref="FixedUpdate"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/>, and <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> on the way out. Only overridden per-frame calls cost anything.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool EnabledLive;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal bool HandedOver;

    /// <summary>The build batch this component waits in before it wakes; null once it is let in.</summary>
    internal BatchContents? Batch;
    internal List<Routine>? Routines;
    internal CallbackMask Callbacks;

    protected Component()
    {
        Callbacks = CallbackMasks.For(GetType());
    }

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => _owner;

    public string Name => _owner?.Name ?? GetType().Name;

    /// <summary>False once destroyed; a destroyed component counts as absent.</summary>
    public bool IsAlive => !Destroyed && _owner is { IsAlive: true };

    public bool IsActiveAndEnabled => EnabledLive && IsAlive;

    /// <summary>True once destroyed; a component made and not yet put on an object is not.</summary>
    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneChanges.Note();
            if (Destroyed || _owner == null) return;
            if (value) Engine.Current.Lifecycle.OnComponentEnabledChanged(this);
            else Engine.Current.Lifecycle.Disable(this);
        }
    }

    /// <summary>Null-or-destroyed test for any component reference.</summary>
    public static bool Alive(Component? c) => c is { IsAlive: true };

    internal void Attach(SceneObject owner) => _owner = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void Run(Callback callback)
    {
        switch (callback)
        {
            case Callback.Awake: Awake(); break;
            case Callback.OnEnable: OnEnable(); break;
            case Callback.Start: Start(); break;
            case Callback.Update: Update(); break;
            case Callback.LateUpdate: LateUpdate(); break;
            case Callback.FixedUpdate: FixedUpdate(); break;
            case Callback.OnDisable: OnDisable(); break;
            case Callback.OnDestroy: OnDestroy(); break;
            case Callback.AppQuit: OnApplicationQuit(); break;
        }
    }

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);

    // ---- shortcuts onto the owner ----

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);

    // ---- routines and delayed calls, stopped with this component or its object ----

    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Scheduler.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds.</summary>
    public Routine Invoke(Action action, float delay, bool unscaled = false) =>
        StartRoutine(DelayedCalls.Once(action, delay, unscaled));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="period"/> seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float period, bool unscaled = false) =>
        StartRoutine(DelayedCalls.Repeating(action, delay, period, unscaled));

    internal void ResetForCopy()
    {
        _owner = null;
        Awoken = EnabledLive = Started = StartQueued = Destroyed = DestroyQueued = HandedOver = false;
        Batch = null;
        Routines = null;
        Copied();
    }

    /// <summary>Called on a copy as soon as it is made: a copy is not made by its constructor.</summary>
    protected virtual void Copied() { }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
