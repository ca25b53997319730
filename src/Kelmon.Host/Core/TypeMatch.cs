namespace Kelmon.Host.Core;

/// <summary>
/// Whether a component's type is a <typeparamref name="T"/>. The scene walks ask this of every
/// component for a dozen types at a scene's start; the runtime's own cast cache is shared by every
/// cast in the game and too small for hundreds of component types against dozens of looked-for
/// types, so most of those casts missed it and took the slow path. The answer comes from the
/// type's <see cref="TypeAncestry"/> set instead: two lookups, neither of which takes a lock or
/// learns anything the first time.
/// </summary>
internal static class TypeMatch<T> where T : class
{
    private static readonly Type Target = typeof(T);

    /// <summary>
    /// A generic interface or delegate with a variant parameter matches types that do not name it
    /// (an IComparer of object is an IComparer of string): those are left to the runtime's cast.
    /// </summary>
    private static readonly bool Variant = Target.IsGenericType && Target.GetGenericTypeDefinition().GetGenericArguments()
        .Any(a => (a.GenericParameterAttributes & System.Reflection.GenericParameterAttributes.VarianceMask) != 0);

    public static bool Is(Component c) => Variant ? c is T : TypeAncestry.Of(c.GetType()).Contains(Target);
}
