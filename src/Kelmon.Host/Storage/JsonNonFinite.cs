namespace Kelmon.Host.Storage;

/// <summary>
/// .NET's JSON reader refuses the bare tokens NaN, Infinity and -Infinity that other writers
/// put in files. Outside strings they are turned into null here, so the entry holding one is
/// dropped alone (with a warning) and not the whole file.
/// </summary>
public static class JsonNonFinite
{
    private static readonly byte[] NaN = "NaN"u8.ToArray();
    private static readonly byte[] Infinity = "Infinity"u8.ToArray();
    private static readonly byte[] Null = "null"u8.ToArray();

    /// <summary>The same bytes, or a copy with each bare non-finite token written as null.</summary>
    public static byte[] AsNull(byte[] json)
    {
        if (json.AsSpan().IndexOfAny((byte)'N', (byte)'I') < 0) return json;
        List<byte>? copy = null;
        var inString = false;
        var last = 0;
        for (var i = 0; i < json.Length; i++)
        {
            var b = json[i];
            if (inString)
            {
                if (b == (byte)'\\') i++;
                else if (b == (byte)'"') inString = false;
                continue;
            }
            if (b == (byte)'"')
            {
                inString = true;
                continue;
            }
            var token = b == (byte)'N' ? NaN : b == (byte)'I' ? Infinity : null;
            if (token == null || !json.AsSpan(i).StartsWith(token)) continue;
            var start = i > 0 && json[i - 1] == (byte)'-' ? i - 1 : i;
            copy ??= new List<byte>(json.Length);
            copy.AddRange(json.AsSpan(last, start - last));
            copy.AddRange(Null);
            i += token.Length - 1;
            last = i + 1;
        }
        if (copy == null) return json;
        copy.AddRange(json.AsSpan(last));
        return copy.ToArray();
    }
}
