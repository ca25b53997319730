using System.Text;

namespace Kelmon.Host.Localisation;

/// <summary>
/// Replaces <c>{name}</c> tokens in a text: from the first table that has the name, in the order
/// given. A token no table knows, or braces around something that is not a name, stay as written.
/// Names are letters, digits, '_', '-' and '.'.
/// </summary>
public static class TextTokens
{
    public static string Apply(string text, IReadOnlyDictionary<string, string>? first, IReadOnlyDictionary<string, string>? second = null)
    {
        int open = text.IndexOf('{');
        if (open < 0 || (first is null or { Count: 0 } && second is null or { Count: 0 })) return text;

        var sb = new StringBuilder(text.Length + 16);
        int copied = 0;
        while (open >= 0)
        {
            int close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            var name = text.AsSpan(open + 1, close - open - 1);
            // "{a{b}": start again from the inner brace.
            int inner = name.LastIndexOf('{');
            if (inner >= 0)
            {
                open += inner + 1;
                continue;
            }
            if (IsName(name) && TryFind(name.ToString(), first, second, out var value))
            {
                sb.Append(text, copied, open - copied).Append(value);
                copied = close + 1;
            }
            open = text.IndexOf('{', close + 1);
        }
        if (copied == 0) return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }

    private static bool TryFind(string name, IReadOnlyDictionary<string, string>? first, IReadOnlyDictionary<string, string>? second, out string value)
    {
        if (first is not null && first.TryGetValue(name, out value!)) return true;
        if (second is not null && second.TryGetValue(name, out value!)) return true;
        value = "";
        return false;
    }

    private static bool IsName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty) return false;
        foreach (var c in name)
            if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }
}
