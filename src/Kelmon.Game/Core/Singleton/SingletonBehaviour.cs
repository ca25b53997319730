using System.Diagnostics.CodeAnalysis;
using Kelmon.Host.Core;

namespace KelmonGame.Singleton;

/// <summary>
/// Base of the game's managers: one component per type, reached from anywhere through
/// <see cref="Instance"/>. The instance is the one placed in a loaded scene (an active one wins
/// over an inactive one), else one made on first access. A second instance removes its own
/// component when it is created. Subclasses do their set-up in <see cref="ChildAwake"/>.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    private static T? instance;

    // Every instance made and not yet seen destroyed: when the one waking is the only one, the
    // scene walk of Instance could find no other, and is spared (32 managers wake together, in
    // a scene of ten thousand components).
    private static readonly List<SingletonBehaviour<T>> made = new();

    /// <summary>Moves this object to the scene root and keeps it across scene loads.</summary>
    public bool dontDestroyOnLoad;

    static SingletonBehaviour()
    {
        SingletonResets.Register(() =>
        {
            instance = null;
            lock (made) made.Clear();
        });
    }

    protected SingletonBehaviour()
    {
        lock (made) made.Add(this);
    }

    protected sealed override void Copied()
    {
        lock (made) made.Add(this);
    }

    /// <summary>
    /// The one instance of <typeparamref name="T"/>: the cached one while it is alive, else the
    /// first found in the loaded scenes, else a new object named after the type. While a scene
    /// unloads or the game quits, the last cached instance is returned even when it is already
    /// destroyed, so teardown code never brings a new manager to life.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (Alive(instance)) return instance!;
            if (instance != null && Engine.Current.IsQuittingOrUnloading) return instance;

            instance = SceneObject.FindFirst<T>(includeInactive: true);
            if (Alive(instance)) return instance!;

            var owner = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
            var created = new T();
            instance = created;
            owner.AddComponent(created);
            // A creation step that ran at once has cached the new component already; one that
            // waits for the end of a scene build finds it in the cache when it runs.
            return instance ?? created;
        }
    }

    /// <summary>The live instance when one exists or is placed in a loaded scene; never creates one.</summary>
    public static bool TryGetInstance([NotNullWhen(true)] out T? result)
    {
        if (!Alive(instance))
        {
            var found = SceneObject.FindFirst<T>(includeInactive: true);
            if (Alive(found)) instance = found;
        }
        result = Alive(instance) ? instance : null;
        return result != null;
    }

    /// <summary>The creation step: the duplicate check, keep-across-loads, then <see cref="ChildAwake"/>.</summary>
    protected sealed override void Awake()
    {
        if (instance == null && IsTheOnlyOneInALoadedScene()) instance = (T)this;
        if (!ReferenceEquals(Instance, this))
        {
            SceneObject.DestroyImmediate(this);
            return;
        }
        if (dontDestroyOnLoad)
        {
            Owner.SetParent(null);
            Owner.KeepAcrossLoads();
        }
        ChildAwake();
    }

    /// <summary>True when no other live instance exists, so the scene walk would find this one.</summary>
    private bool IsTheOnlyOneInALoadedScene()
    {
        if (this is not T) return false;
        lock (made)
        {
            made.RemoveAll(m => m.IsDestroyed);
            if (made.Count != 1 || !ReferenceEquals(made[0], this)) return false;
        }
        var scene = Owner.Scene;
        foreach (var loaded in Engine.Current.Scenes.LoadedScenes)
            if (ReferenceEquals(loaded, scene)) return true;
        return false;
    }

    /// <summary>Set-up of a surviving instance, once, at the end of its creation step.</summary>
    protected virtual void ChildAwake()
    {
    }

}
