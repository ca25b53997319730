using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zep.VornikSDK.Runtime.Skervane;

/// <summary>
/// How the publisher service's bodies are written and its answers read. Bodies are compact JSON
/// with keys in the order given; floating-point numbers in their shortest round-trip form with
/// ".0" added to a whole one (a float 0.1 is "0.1", 2.0 is "2.0"), infinities and NaN as texts
/// naming them; maps as objects, lists as arrays.
/// </summary>
public static class SkervaneJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = false,
    };

    /// <summary>One JSON text of <paramref name="value"/>.</summary>
    public static string Write(object? value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteValue(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>An object of the pairs in their order.</summary>
    public static string WriteObject(params (string Key, object? Value)[] pairs) => Write(new OrderedPairs(pairs));

    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                break;
            case float f:
                WriteFloating(w, float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : null, float.IsNaN(f), float.IsPositiveInfinity(f));
                break;
            case double d:
                WriteFloating(w, double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : null, double.IsNaN(d), double.IsPositiveInfinity(d));
                break;
            case decimal m:
                w.WriteRawValue(m.ToString(CultureInfo.InvariantCulture));
                break;
            case Enum e:
                w.WriteStringValue(e.ToString());
                break;
            case JsonElement element:
                element.WriteTo(w);
                break;
            case OrderedPairs pairs:
                w.WriteStartObject();
                foreach (var (k, v) in pairs.Pairs)
                {
                    w.WritePropertyName(k);
                    WriteValue(w, v);
                }
                w.WriteEndObject();
                break;
            case IDictionary map:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object?>> readOnlyMap:
                w.WriteStartObject();
                foreach (var (k, v) in readOnlyMap)
                {
                    w.WritePropertyName(k);
                    WriteValue(w, v);
                }
                w.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, long>> longMap:
                w.WriteStartObject();
                foreach (var (k, v) in longMap) w.WriteNumber(k, v);
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default:
                JsonSerializer.Serialize(w, value, value.GetType());
                break;
        }
    }

    private static void WriteFloating(Utf8JsonWriter w, string? text, bool nan, bool positiveInfinity)
    {
        if (text == null)
        {
            w.WriteStringValue(nan ? "NaN" : positiveInfinity ? "Infinity" : "-Infinity");
            return;
        }
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WriteRawValue(text);
    }

    /// <summary>
    /// Reads an answer as <typeparamref name="T"/>; false with the reason when the text is not
    /// one JSON object of the expected shape. The reason never quotes the text.
    /// </summary>
    public static bool TryRead<T>(string text, out T? answer, out string reason) where T : class
    {
        answer = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"the answer is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            answer = document.RootElement.Deserialize<T>(ReadOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            reason = "the answer is not valid JSON of the expected shape" + (e is JsonException { Path: { } path } ? $" (at {path})" : "");
            return false;
        }
        if (answer == null)
        {
            reason = "the answer is empty";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>A parsed value as the remote configuration keeps it: long, double, bool, text, null or a JSON tree.</summary>
    public static object? ToPlainValue(object? value)
    {
        if (value is not JsonElement e) return value;
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number => e.TryGetInt64(out var whole) ? whole : e.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => e.Clone(),
        };
    }

    /// <summary>Keys in the order they were given, for bodies whose key order matters.</summary>
    public sealed class OrderedPairs((string Key, object? Value)[] pairs)
    {
        public IReadOnlyList<(string Key, object? Value)> Pairs { get; } = pairs;
    }
}
