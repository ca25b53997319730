/*
 * Turns a value into JSON by walking its RecordType. Write switches on the kind and either emits a
 * single token or hands over to WriteSequence or WriteRecord, which call Write again for each item
 * or field with the depth raised by one. The same Utf8JsonWriter runs through the whole walk, so a
 * call has to emit one complete JSON value, because a property name or an open array may be
 * waiting for it.
 */
using System.Collections;
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>Writes values of supported record types to a <see cref="Utf8JsonWriter"/>.</summary>
internal static class RecordWriter
{
    /// <summary>Nesting deeper than this is cut off, so self-referencing records terminate.</summary>
    public const int MaxDepth = 10;

    /// <summary>
    /// The casts unbox exactly, so the value must match the kind: a boxed int passed as Int64
    /// throws. Null is accepted for strings, sequences and records, which become "", [] and an
    /// object of defaults.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, RecordType type, object? value, int depth)
    {
        switch (type.Kind)
        {
            case RecordKind.Bool: writer.WriteBooleanValue((bool)value!); break;
            case RecordKind.Byte: writer.WriteNumberValue((byte)value!); break;
            case RecordKind.Int16: writer.WriteNumberValue((short)value!); break;
            case RecordKind.Int32: writer.WriteNumberValue((int)value!); break;
            case RecordKind.UInt32: writer.WriteNumberValue((uint)value!); break;
            case RecordKind.Int64: writer.WriteNumberValue((long)value!); break;
            case RecordKind.UInt64: writer.WriteNumberValue((ulong)value!); break;
            case RecordKind.Single: WriteSingle(writer, (float)value!); break;
            case RecordKind.Double: WriteDouble(writer, (double)value!); break;
            case RecordKind.String: writer.WriteStringValue((string?)value ?? ""); break;
            case RecordKind.Enum: WriteEnum(writer, type.Type, value!); break;
            case RecordKind.List:
            case RecordKind.Array:
                WriteSequence(writer, RecordType.Of(type.ElementType!), (IEnumerable?)value, depth);
                break;
            case RecordKind.Record: WriteRecord(writer, type, value, depth); break;
            default: throw new InvalidOperationException($"{type.Type.Name} is not a record type");
        }
    }

    private static void WriteRecord(Utf8JsonWriter writer, RecordType type, object? value, int depth)
    {
        writer.WriteStartObject();
        // Tested after the opening brace so that a cut-off record is still a valid value, {}. From
        // a root at depth 0, a class with a field of its own type is written with fields at depths
        // 0 to 9 and empty at 10. A null field does not end such a chain, since a new instance
        // takes its place.
        if (depth >= MaxDepth)
        {
            Log.Warning($"[Record] {type.Type.Name} is nested more than {MaxDepth} levels deep; deeper levels are not written");
        }
        else
        {
            // A missing nested record is written as one holding defaults.
            value ??= type.CreateInstance();
            foreach (var field in type.Fields)
            {
                writer.WritePropertyName(field.Name);
                Write(writer, RecordType.Of(field.Type), field.Field.GetValue(value), depth + 1);
            }
        }
        writer.WriteEndObject();
    }

    private static void WriteSequence(Utf8JsonWriter writer, RecordType element, IEnumerable? items, int depth)
    {
        writer.WriteStartArray();
        if (items is not null)
        {
            // A sequence takes a level too, so records nested through lists sit at depths 0, 2, 4
            // and so on.
            foreach (var item in items) Write(writer, element, item, depth + 1);
        }
        writer.WriteEndArray();
    }

    private static void WriteEnum(Utf8JsonWriter writer, Type enumType, object value)
    {
        var underlying = Enum.GetUnderlyingType(enumType);
        // Enums are written as numbers, not names. A ulong member above long.MaxValue would
        // overflow ToInt64 and a negative member would overflow ToUInt64, so the underlying type
        // picks the conversion.
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
            writer.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        else
            writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    // JSON has no NaN or infinity; they are written as the strings the reader understands.
    private static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    /// <summary>
    /// Meant for NaN and the infinities only; a finite 1 would come back as "Infinity".
    /// </summary>
    internal static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";
}
