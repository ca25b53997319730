using System.Reflection;

namespace Kelmon.Host.Content;

/// <summary>
/// Finds the class a <c>"$type"</c> names, by simple name, among the assemblies that can hold
/// content types: this one and every assembly that references it.
/// </summary>
internal sealed class ContentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ContentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters) continue;
                if (!_byName.TryGetValue(type.Name, out var list)) _byName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
    }

    /// <summary>The concrete type named <paramref name="name"/> that is a kind of <paramref name="baseType"/>.</summary>
    public bool TryFind(string name, Type baseType, out Type type, out string problem)
    {
        type = typeof(object);
        if (!_byName.TryGetValue(name, out var named))
        {
            problem = $"unknown $type '{name}': no {KindWord(baseType)} has that name";
            return false;
        }
        var fitting = named.Where(baseType.IsAssignableFrom).ToList();
        if (fitting.Count == 1)
        {
            type = fitting[0];
            problem = "";
            return true;
        }
        problem = fitting.Count == 0
            ? $"$type '{name}' is not a kind of {baseType.Name}"
            : $"$type '{name}' is ambiguous: {string.Join(", ", fitting.Select(t => t.FullName))}";
        return false;
    }

    /// <summary>The assemblies loaded now and those the program references, that can define content types.</summary>
    public static IEnumerable<Assembly> DefaultAssemblies()
    {
        var host = typeof(ContentTypeIndex).Assembly;
        var all = new HashSet<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        // Assemblies not touched yet (the game's, at start) are not loaded; load the program's references.
        if (Assembly.GetEntryAssembly() is { } entry)
        {
            foreach (var name in entry.GetReferencedAssemblies())
            {
                try
                {
                    all.Add(Assembly.Load(name));
                }
                catch (Exception)
                {
                    // An assembly that cannot load cannot hold our types either.
                }
            }
        }
        var hostName = host.GetName().Name;
        return all.Where(a => !a.IsDynamic &&
                              (a == host || a.GetReferencedAssemblies().Any(r => r.Name == hostName)));
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static string KindWord(Type baseType) =>
        baseType == typeof(ConfigAsset) ? "asset class" : $"kind of {baseType.Name}";
}
