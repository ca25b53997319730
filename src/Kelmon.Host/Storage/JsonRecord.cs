using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>
/// Turns plain record objects into JSON and back, field by field in declaration order (base
/// class fields first). Written: public fields and <see cref="SerializedAttribute"/> fields of
/// bool, integer, float, double, string, enum, nested record, <c>List&lt;T&gt;</c> and array types.
/// A null string is written as "", a null list as [], a null nested record as one of defaults.
/// Reading is forgiving: missing fields keep their values, unknown fields are ignored, and text
/// that does not parse gives no record and a logged warning.
/// </summary>
public static class JsonRecord
{
    private const string ItemsName = "Items";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static string ToJson(object record, bool pretty = false)
    {
        if (record is null) return "";
        var type = RecordType.Of(record.GetType());
        if (type.Kind != RecordKind.Record)
        {
            Log.Error($"[Record] {record.GetType().Name} is not a record type (for a list use ListToJson)");
            return "{}";
        }
        return Write(pretty, w => RecordWriter.Write(w, type, record, 0));
    }

    /// <summary>A new record read from <paramref name="json"/>, or default when the text is empty or malformed.</summary>
    public static T? FromJson<T>(string json)
    {
        var type = RecordType.Of(typeof(T));
        if (type.Kind != RecordKind.Record)
        {
            Log.Error($"[Record] {typeof(T).Name} is not a record type (for a list use ListFromJson)");
            return default;
        }
        if (!TryParseObject(json, typeof(T).Name, out var doc)) return default;
        using (doc)
        {
            var target = type.CreateInstance();
            RecordReader.ReadFields(doc!.RootElement, type, target, typeof(T).Name);
            return (T)target;
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> onto an existing object; fields the text leaves out keep their
    /// values. Malformed text leaves the object untouched. A struct must be passed boxed and read back from the box.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = RecordType.Of(target.GetType());
        if (type.Kind != RecordKind.Record)
        {
            Log.Error($"[Record] {target.GetType().Name} is not a record type");
            return;
        }
        if (!TryParseObject(json, type.Type.Name, out var doc)) return;
        using (doc) RecordReader.ReadFields(doc!.RootElement, type, target, type.Type.Name);
    }

    /// <summary>Writes a top-level list wrapped as <c>{"Items":[...]}</c>; null is written as an empty list.</summary>
    public static string ListToJson<T>(IReadOnlyList<T>? items, bool pretty = false)
    {
        var element = RecordType.Of(typeof(T));
        if (element.Kind == RecordKind.Unsupported)
        {
            Log.Error($"[Record] {typeof(T).Name} is not supported in record lists");
            items = null;
        }
        return Write(pretty, w =>
        {
            w.WriteStartObject();
            w.WritePropertyName(ItemsName);
            w.WriteStartArray();
            if (items is not null)
            {
                foreach (var item in items) RecordWriter.Write(w, element, item, 1);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>Reads a list written by <see cref="ListToJson{T}"/>; empty when the text is empty, malformed or has no items.</summary>
    public static List<T> ListFromJson<T>(string json)
    {
        var result = new List<T>();
        var element = RecordType.Of(typeof(T));
        if (element.Kind == RecordKind.Unsupported)
        {
            Log.Error($"[Record] {typeof(T).Name} is not supported in record lists");
            return result;
        }
        string where = $"List<{typeof(T).Name}>";
        if (!TryParseObject(json, where, out var doc)) return result;
        using (doc)
        {
            if (!doc!.RootElement.TryGetProperty(ItemsName, out var items)) return result;
            if (items.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"[Record] {where}: '{ItemsName}' is {items.ValueKind}, not an array; read as an empty list");
                return result;
            }
            int index = 0;
            foreach (var item in items.EnumerateArray())
            {
                if (RecordReader.TryRead(item, element, null, $"{where}[{index}]", out var value)) result.Add((T)value!);
                index++;
            }
        }
        return result;
    }

    private static bool TryParseObject(string json, string what, out JsonDocument? doc)
    {
        doc = null;
        // Empty text means there is no record yet, which is not an error.
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"[Record] could not read {what}: the text is not valid JSON ({e.Message})");
            return false;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return true;
        Log.Warning($"[Record] could not read {what}: expected a JSON object, found {doc.RootElement.ValueKind}");
        doc.Dispose();
        doc = null;
        return false;
    }

    private static string Write(bool pretty, Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
               {
                   Indented = pretty,
                   Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                   // Deep self-nesting is cut by the writer's own limit well before this.
                   MaxDepth = 256,
               }))
        {
            write(writer);
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
