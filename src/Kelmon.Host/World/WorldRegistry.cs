using System.Runtime.CompilerServices;
using Kelmon.Host.Core;

namespace Kelmon.Host.World;

/// <summary>
/// The enabled cameras, colliders and drawables of one engine. Components join in OnEnable and
/// leave in OnDisable, so a query never walks the scene tree.
/// </summary>
internal sealed class WorldRegistry
{
    private static readonly ConditionalWeakTable<Engine, WorldRegistry> All = new();

    public readonly List<WorldCamera> Cameras = new();
    public readonly List<BoxCollider> Colliders = new();
    public readonly List<IWorldDrawable> Drawables = new();

    public static WorldRegistry? Current => Engine.HasCurrent ? All.GetValue(Engine.Current, static _ => new WorldRegistry()) : null;

    public static void Join<T>(Func<WorldRegistry, List<T>> list, T item)
    {
        var registry = Current;
        if (registry == null) return;
        var items = list(registry);
        if (!items.Contains(item)) items.Add(item);
    }

    public static void Leave<T>(Func<WorldRegistry, List<T>> list, T item)
    {
        var registry = Current;
        if (registry != null) list(registry).Remove(item);
    }
}
