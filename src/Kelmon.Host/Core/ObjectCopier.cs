/*
 * Copying runs in two passes that share one map from each original object or component to its
 * copy. CopyTree builds the new objects and attaches cloned components, filling the map. Remap
 * then goes through each clone's fields, and MapValue points references into the copy and gives
 * lists and arrays their own storage. The second pass needs the finished map, because a field may
 * refer to something later in the tree. An object or component missing from the map stays shared
 * with the original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelmon.Host.Core;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; references to objects and components
/// inside the copied tree are pointed into the copy; lists and arrays get their own storage;
/// [Serializable] plain records are copied; delegates and listener lists (listeners added by code)
/// are not carried over: a copy starts with lists of its own, empty, never the original's.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, parent, map);
        foreach (var (from, to) in map)
            if (from is Component) Remap((Component)to, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name, parent) { Tag = original.Tag };
        // Switched off before any component is attached, so AddComponent reports each clone on an
        // object that is already inactive.
        if (!original.ActiveSelf) copy.SetActive(false);
        map[original] = copy;
        foreach (var c in original.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.Destroyed) continue;
            var clone = c.CloneRaw();
            // AddComponent throws for a component that has an owner, so the clone must leave this
            // call without one.
            clone.ResetForCopy();
            map[c] = clone;
            copy.AddComponent(clone);
        }
        foreach (var child in original.Children)
            if (!child.Destroyed) CopyTree(child, copy, map);
        return copy;
    }

    private static void Remap(Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            var mapped = MapValue(value, f.FieldType, map, 0);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case SceneObject or Component:
                return map.TryGetValue(value, out var inCopy) ? inCopy : value;
            case Delegate:
                // The copy's field becomes null, so calling it cannot reach handlers bound to the
                // original.
                return null;
            case string:
                return value;
        }

        var type = value.GetType();
        // The depth limit ends recursion through records that refer to each other: a value at
        // depth 9 is returned as it is. Scene references are handled above, so they are still
        // mapped at that depth.
        if (type.IsPrimitive || type.IsEnum || depth > 8) return value;

        if (value is Array array)
        {
            // Clone is shallow, so each non-null element is mapped in turn.
            var copy = (Array)array.Clone();
            for (var i = 0; i < copy.Length; i++)
            {
                var item = copy.GetValue(i);
                if (item != null) copy.SetValue(MapValue(item, type.GetElementType()!, map, depth + 1), i);
            }
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Kelmon.Host.UI.ListenerList<>))
            return Activator.CreateInstance(type)!;

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
                copy.Add(item == null ? null : MapValue(item, type.GetGenericArguments()[0], map, depth + 1));
            return copy;
        }

        // Dictionary<,> is marked serializable but lives in a System namespace, so it falls
        // through and stays shared, as does a class without the attribute.
        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false) && !type.Namespace!.StartsWith("System", StringComparison.Ordinal))
            return CopyRecord(value, map, depth);

        return value;
    }

    private static object CopyRecord(object value, Dictionary<object, object> map, int depth)
    {
        var type = value.GetType();
        var copy = type.IsValueType ? value : MemberwiseCopy(value);
        foreach (var f in FieldsOf(type))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            var mapped = MapValue(v, f.FieldType, map, depth + 1);
            if (!ReferenceEquals(mapped, v)) f.SetValue(copy, mapped);
        }
        return copy;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCopy(object value) => CloneMethod.Invoke(value, null)!;

    /// <summary>Instance fields declared below <see cref="Component"/> (or on a record type).</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // GetFields does not return a base type's private fields, so each level is read
        // separately. Stopping at Component keeps its own fields out of the remapping.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
