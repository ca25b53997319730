using System.Globalization;
using System.Text;

namespace Zep.VornikSDK.Runtime.Events;

/// <summary>How the SDK writes values into its log lines: numbers in the invariant culture, maps as {key: value, ...}.</summary>
public static class VornikText
{
    public static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(IReadOnlyDictionary<string, object?>? map)
    {
        if (map == null) return "none";
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in map)
        {
            if (!first) text.Append(", ");
            first = false;
            text.Append(key).Append(": ").Append(Of(value));
        }
        return text.Append('}').ToString();
    }

    public static string Of(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
