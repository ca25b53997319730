using System.Collections.Concurrent;

namespace Kelmon.Host.Core;

/// <summary>
/// Whether a component's type is a <typeparamref name="T"/>, remembered per type. The scene walks
/// ask this of every component for a dozen types at a scene's start; the runtime's own cast cache
/// is shared by every cast in the game and too small for hundreds of component types against
/// dozens of looked-for types, so most of those casts missed it and took the slow path.
/// </summary>
internal static class TypeMatch<T> where T : class
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Is(Component c)
    {
        var type = c.GetType();
        if (Known.TryGetValue(type, out var known)) return known;
        known = c is T;
        Known.TryAdd(type, known);
        return known;
    }
}
