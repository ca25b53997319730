/*
 * Sorts a .NET type into the kinds that can be written as a record and keeps the answer in a
 * static cache. Of is the way in: on a cache miss KindOf tests the type, calling Of again for the
 * element of an array or list. The fields of a record are worked out separately, on first use, by
 * filtering SerializedFields through the same cache. RecordWriter then switches on Kind and walks
 * ElementType or Fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using Kelmon.Host.Content;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

internal enum RecordKind
{
    Unsupported,
    Bool,
    Byte,
    Int16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    String,
    Enum,
    List,
    Array,
    Record,
}

/// <summary>
/// How <see cref="JsonRecord"/> treats a type: a primitive, a list or array of some element
/// type, a nested record with its fields, or unsupported. Cached per type.
/// </summary>
internal sealed class RecordType
{
    private static readonly ConcurrentDictionary<Type, RecordType> Cache = new();

    /// <summary>
    /// Lazy because a record may hold a field of its own type. Classifying a type does not look at
    /// its fields, so Of can finish before BuildFields asks about that same type.
    /// </summary>
    private readonly Lazy<IReadOnlyList<SerializedField>> _fields;

    private RecordType(Type type, RecordKind kind, Type? elementType)
    {
        Type = type;
        Kind = kind;
        ElementType = elementType;
        _fields = new Lazy<IReadOnlyList<SerializedField>>(BuildFields);
    }

    public Type Type { get; }
    public RecordKind Kind { get; }
    public Type? ElementType { get; }

    /// <summary>The supported fields of a record type, in written order.</summary>
    public IReadOnlyList<SerializedField> Fields => _fields.Value;

    /// <summary>
    /// Arguments are evaluated left to right, so KindOf has set e before it is passed on. Threads
    /// racing on a new type may each build an instance, but GetOrAdd hands them the one that was
    /// stored.
    /// </summary>
    public static RecordType Of(Type type) => Cache.GetOrAdd(type, t => new RecordType(t, KindOf(t, out var e), e));

    /// <summary>A fresh instance with its field initialisers run when it has a parameterless constructor.</summary>
    public object CreateInstance()
    {
        if (Type.IsValueType || Type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            return Activator.CreateInstance(Type, nonPublic: true)!;
        // No constructor or field initialiser runs here, so the fields start as zero or null.
        return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(Type);
    }

    private IReadOnlyList<SerializedField> BuildFields()
    {
        var result = new List<SerializedField>();
        foreach (var field in SerializedFields.Of(Type))
        {
            if (Of(field.Type).Kind == RecordKind.Unsupported)
            {
                Log.Warning($"[Record] {Type.Name}.{field.Name}: type {field.Type.Name} is not supported in records; the field is skipped");
                continue;
            }
            result.Add(field);
        }
        return result;
    }

    private static RecordKind KindOf(Type t, out Type? element)
    {
        element = null;
        if (t == typeof(bool)) return RecordKind.Bool;
        if (t == typeof(byte)) return RecordKind.Byte;
        if (t == typeof(short)) return RecordKind.Int16;
        if (t == typeof(int)) return RecordKind.Int32;
        if (t == typeof(uint)) return RecordKind.UInt32;
        if (t == typeof(long)) return RecordKind.Int64;
        if (t == typeof(ulong)) return RecordKind.UInt64;
        if (t == typeof(float)) return RecordKind.Single;
        if (t == typeof(double)) return RecordKind.Double;
        if (t == typeof(string)) return RecordKind.String;
        // Must come before IsRecordShaped, which would accept an enum declared outside System as a
        // plain value type.
        if (t.IsEnum) return RecordKind.Enum;
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) return RecordKind.Unsupported;
            element = t.GetElementType()!;
            // Support follows the element: int[][] is an Array whose element is itself an Array,
            // while DateTime[] is Unsupported because DateTime is. The element stays set even
            // then, so test Kind rather than ElementType.
            return Of(element).Kind == RecordKind.Unsupported ? RecordKind.Unsupported : RecordKind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = t.GetGenericArguments()[0];
            return Of(element).Kind == RecordKind.Unsupported ? RecordKind.Unsupported : RecordKind.List;
        }
        return IsRecordShaped(t) ? RecordKind.Record : RecordKind.Unsupported;
    }

    private static bool IsRecordShaped(Type t)
    {
        // Primitives without a kind of their own, such as ushort, sbyte and char, are turned away
        // here.
        if (t.IsPrimitive || t.IsPointer || t.IsInterface || t.IsAbstract || t.ContainsGenericParameters) return false;
        if (!t.IsClass && !t.IsValueType) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t)) return false;
        // Asset references go through AssetSerializer, which writes them as ids.
        if (typeof(ConfigAsset).IsAssignableFrom(t)) return false;
        // Framework types (DateTime, Guid, Nullable<T>, ...) are not plain records.
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        return true;
    }
}
