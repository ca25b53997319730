/*
 * Finds by reflection which optional calls a component type overrides and caches the answer per
 * type. Component's constructor stores the mask, which Lifecycle reads to fill its per-frame lists
 * and choose broadcast targets.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelmon.Host.Core;

/// <summary>Which optional engine calls a component type overrides, so the frame skips the rest.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    AppPause = 8,
    AppFocus = 16,
    AppQuit = 32,
}

internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        // A type overriding Update and OnApplicationQuit, for example, gets 1 | 32 = 33.
        var mask = CallbackMask.None;
        if (Overrides(type, "Update")) mask |= CallbackMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, "OnApplicationPause")) mask |= CallbackMask.AppPause;
        if (Overrides(type, "OnApplicationFocus")) mask |= CallbackMask.AppFocus;
        if (Overrides(type, "OnApplicationQuit")) mask |= CallbackMask.AppQuit;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because Component declares these hooks protected.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || !m.IsVirtual) continue;
            // The base definition must be Component's, so an unrelated virtual of the same name
            // doesn't count, while an override inherited from an intermediate class does.
            if (m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }
}
