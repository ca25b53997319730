using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// Base of the SDK's scene singletons. <see cref="Instance"/> is computed once, on the first read:
/// the first active component of the type in the loaded scenes, or a new object named after the
/// type carrying a new one. The object survives scene loads unless the subclass says otherwise.
/// Duplicates are left alone, and a destroyed instance stays the instance (callers that care test
/// whether it is alive).
/// </summary>
public abstract class VornikSingleton<T> : Component where T : VornikSingleton<T>, new()
{
    private static readonly object Gate = new();
    private static T? _instance;
    private static bool _computed;

    static VornikSingleton()
    {
        VornikStatics.OnReset(ResetInstance);
    }

    public static T Instance
    {
        get
        {
            // Reentrant: a component created here may read Instance again from its own set-up.
            lock (Gate)
            {
                if (!_computed) CreateOrFindSingleton();
                return _instance!;
            }
        }
    }

    /// <summary>True when <see cref="Instance"/> has been computed and its component is still alive.</summary>
    public static bool Exists
    {
        get
        {
            lock (Gate) return _computed && Alive(_instance);
        }
    }

    /// <summary>Whether the object survives scene loads; true unless a subclass says otherwise.</summary>
    protected virtual bool ShouldPersistBetweenScenes => true;

    /// <summary>The subclass's set-up, run when the component is created.</summary>
    protected abstract void AwakeImpl();

    protected sealed override void Awake()
    {
        if (ShouldPersistBetweenScenes) Owner.KeepAcrossLoads();
        AwakeImpl();
    }

    private static void CreateOrFindSingleton()
    {
        var found = SceneObject.FindFirst<T>();
        if (found != null)
        {
            _instance = found;
            _computed = true;
            return;
        }
        var created = new T();
        // Set before the component is attached: its creation call may already read Instance.
        _instance = created;
        _computed = true;
        new SceneObject(typeof(T).Name).AddComponent(created);
    }

    private static void ResetInstance()
    {
        lock (Gate)
        {
            _instance = null;
            _computed = false;
        }
    }
}
