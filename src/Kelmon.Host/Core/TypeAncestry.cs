using System.Collections.Concurrent;

namespace Kelmon.Host.Core;

/// <summary>
/// Every class a type derives from and every interface it has, as a set, made once per type. A
/// scene's waking asks dozens of looked-for types of hundreds of component types, each for the
/// first time; a set answers each in a lookup where the runtime's cast walked the type. The sets
/// of a scene built ahead are made on a worker while it waits (<see cref="Prepare"/>).
/// </summary>
internal static class TypeAncestry
{
    private static readonly ConcurrentDictionary<Type, HashSet<Type>> Known = new();

    public static HashSet<Type> Of(Type type) => Known.GetOrAdd(type, Build);

    /// <summary>Makes the sets of <paramref name="types"/> on a worker.</summary>
    public static void Prepare(IReadOnlyCollection<Type> types)
    {
        if (types.Count == 0) return;
        Task.Run(() =>
        {
            foreach (var type in types) Of(type);
        });
    }

    private static HashSet<Type> Build(Type type)
    {
        var set = new HashSet<Type>(type.GetInterfaces());
        for (var t = type; t != null; t = t.BaseType) set.Add(t);
        return set;
    }
}
