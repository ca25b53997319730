using Kelmon.Host.Core;

namespace KelmonGame.Singleton;

/// <summary>
/// A singleton base for a component that is always placed in a scene and never creates itself.
/// <see cref="Instance"/> is set by the first instance's creation step; a later one, created while
/// that one is alive, removes its own component. Callers treat a destroyed instance as absent.
/// </summary>
public abstract class SerializedSingleton<T> : Component where T : SerializedSingleton<T>
{
    /// <summary>The live instance; absent until one is created, and destroyed once it ends.</summary>
    public static T? Instance;

    /// <summary>Moves this object to the scene root and keeps it across scene loads.</summary>
    public bool dontDestroyOnLoad;

    static SerializedSingleton()
    {
        SingletonResets.Register(() => Instance = null);
    }

    /// <summary>The creation step: the duplicate check, keep-across-loads, then <see cref="ChildAwake"/>.</summary>
    protected sealed override void Awake()
    {
        if (Alive(Instance) && !ReferenceEquals(Instance, this))
        {
            SceneObject.DestroyImmediate(this);
            return;
        }
        Instance = (T)this;
        if (dontDestroyOnLoad)
        {
            Owner.SetParent(null);
            Owner.KeepAcrossLoads();
        }
        ChildAwake();
    }

    /// <summary>Set-up of a surviving instance, once, at the end of its creation step.</summary>
    protected virtual void ChildAwake()
    {
    }
}
