using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kelmon.Host.Content;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>
/// General JSON serializer for saved state. Public fields and properties are written (plus
/// <see cref="SerializedAttribute"/> fields, minus <see cref="NonSerializedAttribute"/> ones), and
/// every reference to a <see cref="ConfigAsset"/> is written as the asset's id and resolved again
/// on reading, so a saved quest board points at quest assets rather than copying them. Unknown
/// ids read as null and malformed text as default, each with a logged warning.
/// </summary>
public sealed class AssetSerializer
{
    private readonly JsonSerializerOptions _compact;
    private readonly JsonSerializerOptions _pretty;

    public AssetSerializer(IAssetResolver? resolver = null)
    {
        Resolver = resolver;
        _compact = CreateOptions(resolver, indented: false);
        _pretty = CreateOptions(resolver, indented: true);
    }

    public IAssetResolver? Resolver { get; }

    /// <summary>The JSON form of <paramref name="value"/>, or "" when it cannot be written (logged).</summary>
    public string Serialize(object? value, bool pretty = false) => TrySerialize(value, out var json, pretty) ? json : "";

    public bool TrySerialize(object? value, out string json, bool pretty = false)
    {
        try
        {
            json = JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), pretty ? _pretty : _compact);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"[Serializer] could not write {value?.GetType().Name}: {e.Message}");
            json = "";
            return false;
        }
    }

    /// <summary>A value read from <paramref name="json"/>, or default when the text is empty or malformed.</summary>
    public T? Deserialize<T>(string json) => Deserialize(json, typeof(T)) is T value ? value : default;

    public object? Deserialize(string json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize(json, type, _compact);
        }
        catch (JsonException e)
        {
            Log.Warning($"[Serializer] could not read {type.Name}: {e.Message}");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"[Serializer] {type.Name} cannot be read: {e.Message}");
        }
        return null;
    }

    private static JsonSerializerOptions CreateOptions(IAssetResolver? resolver, bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ApplyFieldAttributes } },
        };
        options.Converters.Add(new AssetReferenceConverterFactory(resolver));
        return options;
    }

    /// <summary>Adds <see cref="SerializedAttribute"/> fields and drops <see cref="NonSerializedAttribute"/> ones.</summary>
    private static void ApplyFieldAttributes(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is FieldInfo field && field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                info.Properties.RemoveAt(i);
        }

        var taken = new HashSet<string>(info.Properties.Select(p => p.Name), StringComparer.Ordinal);
        foreach (var field in SerializedFields.Of(info.Type))
        {
            var member = field.Field;
            if (member.IsPublic || !taken.Add(field.Name)) continue;
            var property = info.CreateJsonPropertyInfo(member.FieldType, field.Name);
            property.Get = member.GetValue;
            property.Set = member.SetValue;
            property.AttributeProvider = member;
            info.Properties.Add(property);
        }
    }
}
