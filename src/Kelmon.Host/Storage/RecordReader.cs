/*
 * Fills record objects from parsed JSON, guided by the kind and field list that RecordType gives
 * for each type. ReadFields walks the fields of a record and hands each JSON value to TryRead,
 * which converts it by kind. TryRead calls back into ReadFields for nested records and into
 * ReadSequence for lists and arrays, so the recursion follows the nesting of the data. A value
 * that does not fit makes TryRead return false, and the caller then leaves the field alone or
 * skips the list item, so one bad value does not stop the rest. No state is kept between calls.
 */
using System.Collections;
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>
/// Reads JSON into values of supported record types. Missing fields keep their values, unknown
/// fields are ignored, and a value that does not fit its field is logged and leaves the field as it was.
/// </summary>
internal static class RecordReader
{
    /// <summary>Copies the members of <paramref name="json"/> onto the fields of <paramref name="target"/>.</summary>
    public static void ReadFields(JsonElement json, RecordType type, object target, string where)
    {
        // Names are matched exactly, case included. When the JSON object repeats a name,
        // TryGetProperty gives the last one.
        foreach (var field in type.Fields)
        {
            if (!json.TryGetProperty(field.Name, out var element)) continue;
            var fieldType = RecordType.Of(field.Type);
            // Only nested records need their current value, because they are merged; other kinds
            // are replaced whole. For a struct field GetValue returns a boxed copy, so the
            // SetValue below is what stores the merged result.
            object? existing = fieldType.Kind == RecordKind.Record ? field.Field.GetValue(target) : null;
            if (TryRead(element, fieldType, existing, $"{where}.{field.Name}", out var value))
                field.Field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Converts one JSON value to the given kind. On false, value is null and the caller must not
    /// store it. The where path, such as Save.Slots[2].Name, grows with each level and is used only
    /// in warnings.
    /// </summary>
    public static bool TryRead(JsonElement e, RecordType type, object? existing, string where, out object? value)
    {
        value = null;
        switch (type.Kind)
        {
            case RecordKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
                break;
            case RecordKind.Byte:
                // The range check comes before the cast, so 300 is refused with a warning and not
                // wrapped to 44. The other narrower integer kinds work the same way.
                if (TryInteger(e, out long b) && b is >= byte.MinValue and <= byte.MaxValue) { value = (byte)b; return true; }
                break;
            case RecordKind.Int16:
                if (TryInteger(e, out long s) && s is >= short.MinValue and <= short.MaxValue) { value = (short)s; return true; }
                break;
            case RecordKind.Int32:
                if (TryInteger(e, out long i) && i is >= int.MinValue and <= int.MaxValue) { value = (int)i; return true; }
                break;
            case RecordKind.UInt32:
                if (TryInteger(e, out long u) && u is >= uint.MinValue and <= uint.MaxValue) { value = (uint)u; return true; }
                break;
            case RecordKind.Int64:
                if (TryInteger(e, out long l)) { value = l; return true; }
                break;
            case RecordKind.UInt64:
                if (TryUnsigned(e, out ulong ul)) { value = ul; return true; }
                break;
            case RecordKind.Single:
                if (TrySingle(e, out float f)) { value = f; return true; }
                break;
            case RecordKind.Double:
                if (TryDouble(e, out double d)) { value = d; return true; }
                break;
            case RecordKind.String:
                if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
                if (e.ValueKind == JsonValueKind.Null) { value = ""; return true; }
                break;
            case RecordKind.Enum:
                if (TryEnum(e, type.Type, out var en)) { value = en; return true; }
                break;
            case RecordKind.List:
            case RecordKind.Array:
                if (e.ValueKind is JsonValueKind.Array or JsonValueKind.Null)
                {
                    // The sequence is built new and replaces the field's old one, with no merging
                    // of items; JSON null gives an empty one.
                    value = ReadSequence(e, type, where);
                    return true;
                }
                break;
            case RecordKind.Record:
                if (e.ValueKind == JsonValueKind.Object)
                {
                    // Nested records are filled in place, so fields the text leaves out keep their values.
                    var target = existing ?? type.CreateInstance();
                    ReadFields(e, type, target, where);
                    value = target;
                    return true;
                }
                // Null for a nested record returns false with no warning: a field keeps its
                // record, and a list skips the item.
                if (e.ValueKind == JsonValueKind.Null) return false;
                break;
        }
        Log.Warning($"[Record] {where}: expected {Describe(type)}, found {e.ValueKind}; the value is kept as it was");
        return false;
    }

    private static object ReadSequence(JsonElement e, RecordType type, string where)
    {
        var elementType = RecordType.Of(type.ElementType!);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type.ElementType!))!;
        if (e.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (var item in e.EnumerateArray())
            {
                // A refused item is left out and later ones move up: [1,"x",3] read as integers
                // gives 1 and 3. The index still counts the refused item, so warnings name
                // positions in the JSON.
                if (TryRead(item, elementType, null, $"{where}[{index}]", out var v)) list.Add(v);
                index++;
            }
        }
        if (type.Kind == RecordKind.List) return list;
        // The array is made last because its length is known only after refused items are left
        // out.
        var array = Array.CreateInstance(type.ElementType!, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static bool TryInteger(JsonElement e, out long value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt64(out value)) return true;
        // Integral numbers written with a fraction or exponent (3.0, 1e3) are accepted.
        if (e.TryGetDouble(out double d) && Math.Floor(d) == d && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18)
        {
            value = (long)d;
            return true;
        }
        return false;
    }

    private static bool TryUnsigned(JsonElement e, out ulong value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetUInt64(out value)) return true;
        if (e.TryGetDouble(out double d) && Math.Floor(d) == d && d >= 0 && d < 1.8446744073709552E19)
        {
            value = (ulong)d;
            return true;
        }
        return false;
    }

    internal static bool TrySingle(JsonElement e, out float value)
    {
        value = 0;
        // A number too large for a float, such as 1e39, can parse as infinity, so the finite check
        // refuses it.
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value) && float.IsFinite(value);
        if (e.ValueKind == JsonValueKind.String && TryNonFinite(e.GetString(), out double d))
        {
            value = (float)d;
            return true;
        }
        return false;
    }

    internal static bool TryDouble(JsonElement e, out double value)
    {
        value = 0;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetDouble(out value) && double.IsFinite(value);
        return e.ValueKind == JsonValueKind.String && TryNonFinite(e.GetString(), out value);
    }

    /// <summary>
    /// JSON has no number form for these three values, so they are accepted as strings, spelled
    /// exactly like this.
    /// </summary>
    private static bool TryNonFinite(string? text, out double value)
    {
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static bool TryEnum(JsonElement e, Type enumType, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (TryInteger(e, out long l)) { value = Enum.ToObject(enumType, l); return true; }
            // Reached for whole numbers above long.MaxValue, which an enum based on ulong can
            // hold. Neither branch checks that a member with that number exists.
            if (TryUnsigned(e, out ulong ul)) { value = Enum.ToObject(enumType, ul); return true; }
            return false;
        }
        return e.ValueKind == JsonValueKind.String && Enum.TryParse(enumType, e.GetString(), ignoreCase: true, out value);
    }

    private static string Describe(RecordType type) => type.Kind switch
    {
        RecordKind.List or RecordKind.Array => "an array",
        RecordKind.Record => "an object",
        RecordKind.String => "a string",
        RecordKind.Bool => "true or false",
        RecordKind.Enum => $"a {type.Type.Name} value",
        RecordKind.Single or RecordKind.Double => "a number",
        _ => $"an integer fitting {type.Type.Name}",
    };
}
