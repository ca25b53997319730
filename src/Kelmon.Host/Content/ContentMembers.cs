using System.Collections.Concurrent;
using System.Reflection;
using Kelmon.Host.Storage;

namespace Kelmon.Host.Content;

/// <summary>A field or property the content loader can set.</summary>
internal sealed record ContentMember(string Name, Type Type, Action<object, object?> Set);

/// <summary>
/// The members content JSON may name on a type: public fields and <see cref="SerializedAttribute"/>
/// fields (not <see cref="NonSerializedAttribute"/>), then public settable properties. Names match
/// without regard to case, so <c>"answers"</c> sets <c>Answers</c>. Cached per type.
/// </summary>
internal static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Cache = new();

    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    private static IReadOnlyDictionary<string, ContentMember> Build(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.OrdinalIgnoreCase);
        foreach (var field in SerializedFields.Of(type))
        {
            var info = field.Field;
            members.TryAdd(field.Name, new ContentMember(field.Name, field.Type, info.SetValue));
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // The id is set by the loader from "id", never as an ordinary member.
            if (property.DeclaringType == typeof(ConfigAsset)) continue;
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true }) continue;
            members.TryAdd(property.Name, new ContentMember(property.Name, property.PropertyType, property.SetValue));
        }
        return members;
    }
}
