using System.Collections.Concurrent;
using System.Reflection;
using System.Text.RegularExpressions;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>A field taking part in serialization, with the name it is written under.</summary>
internal sealed record SerializedField(string Name, FieldInfo Field)
{
    public Type Type => Field.FieldType;
}

/// <summary>
/// The fields of a type that are written and read: writable instance fields that are public or
/// marked <see cref="SerializedAttribute"/>, not marked <see cref="NonSerializedAttribute"/>; base
/// class fields first, then declaration order within each class. Cached per type.
/// </summary>
internal static partial class SerializedFields
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SerializedField>> Cache = new();

    public static IReadOnlyList<SerializedField> Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>True for a field that is written and read under the rules above.</summary>
    public static bool IsIncluded(FieldInfo field) =>
        !field.IsStatic && !field.IsInitOnly && !field.IsLiteral &&
        !field.IsDefined(typeof(NonSerializedAttribute), inherit: false) &&
        (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false));

    /// <summary>The written name: the field's own, or the property's for an auto-property backing field.</summary>
    public static string NameOf(FieldInfo field)
    {
        var match = BackingField().Match(field.Name);
        return match.Success ? match.Groups[1].Value : field.Name;
    }

    private static IReadOnlyList<SerializedField> Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var result = new List<SerializedField>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared).Where(IsIncluded).OrderBy(f => f.MetadataToken))
            {
                string name = NameOf(field);
                if (!seen.Add(name))
                {
                    Log.Warning($"[Storage] {type.Name}: field '{name}' of {t.Name} repeats a name already used by a base class and is skipped");
                    continue;
                }
                result.Add(new SerializedField(name, field));
            }
        }
        return result;
    }

    [GeneratedRegex(@"^<(.+)>k__BackingField$")]
    private static partial Regex BackingField();
}
