using System.Globalization;
using System.Text.Json;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// Converts a remote-configuration answer to the type the caller asked for: a text is parsed (in
/// the invariant culture), a number is converted, a flag stays a flag, a JSON value is read by its
/// kind. Anything that does not convert gives the caller's default.
/// </summary>
internal static class VornikValueConverter
{
    public static T Convert<T>(object? answer, T defaultValue)
    {
        if (answer is JsonElement json) answer = FromJson(json);
        if (answer == null) return typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) == null ? defaultValue : default!;
        if (answer is T same) return same;

        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            if (target == typeof(string))
                return (T)(object)(answer is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : answer.ToString() ?? "");
            if (answer is string text) return Parse(text, target, out var parsed) ? (T)parsed! : defaultValue;
            // A flag stays a flag and a number stays a number.
            if (target == typeof(bool) || answer is bool || target.IsEnum) return defaultValue;
            var converted = System.Convert.ChangeType(answer, target, CultureInfo.InvariantCulture);
            if (converted is float fl && !float.IsFinite(fl) && answer is not float) return defaultValue;
            return (T)converted;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return defaultValue;
        }
    }

    private static bool Parse(string text, Type target, out object? value)
    {
        value = null;
        text = text.Trim();
        const NumberStyles number = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        switch (Type.GetTypeCode(target))
        {
            case TypeCode.Boolean when bool.TryParse(text, out var b): value = b; return true;
            case TypeCode.Int32 when int.TryParse(text, NumberStyles.Integer, c, out var i): value = i; return true;
            case TypeCode.Int64 when long.TryParse(text, NumberStyles.Integer, c, out var l): value = l; return true;
            case TypeCode.Single when float.TryParse(text, number, c, out var f) && float.IsFinite(f): value = f; return true;
            case TypeCode.Double when double.TryParse(text, number, c, out var d) && double.IsFinite(d): value = d; return true;
            case TypeCode.Decimal when decimal.TryParse(text, number, c, out var m): value = m; return true;
        }
        return false;
    }

    private static object? FromJson(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => json.GetString(),
        JsonValueKind.Number => json.TryGetInt64(out var l) ? l : json.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
