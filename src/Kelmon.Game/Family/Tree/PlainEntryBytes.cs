using System.Buffers.Text;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Builds the bytes of one family record entry by hand, in the very bytes the JSON writer gives
/// it, when none of its texts needs escaping (letters, digits, spaces, '-', '_' and '.', which no
/// escaping changes). A whole entry costs a few calls instead of some forty, which matters most
/// in the first save of a launch, before the writer's own code has been optimised.
/// </summary>
internal sealed class PlainEntryBytes
{
    private byte[] _bytes = new byte[1024];
    private int _length;

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length);

    /// <summary>True when no text of the entry needs escaping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Fits(string? id, string? name, string partnerId, string parentId, string jobKey, List<Person> children)
    {
        if (!Plain(id) || !Plain(name) || !Plain(partnerId) || !Plain(parentId) || !Plain(jobKey)) return false;
        foreach (var child in children)
            if (child != null && !Plain(child.Id)) return false;
        return true;
    }

    public void Clear() => _length = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>A text that <see cref="Fits"/> checked, quoted, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Text(string? text)
    {
        if (text == null)
        {
            Raw("null"u8);
            return;
        }
        Ensure(text.Length + 2);
        _bytes[_length++] = (byte)'"';
        foreach (var ch in text) _bytes[_length++] = (byte)ch;
        _bytes[_length++] = (byte)'"';
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Number(int value)
    {
        Ensure(11);
        Utf8Formatter.TryFormat(value, _bytes.AsSpan(_length), out var written);
        _length += written;
    }

    /// <summary>A float in the writer's digits (see <see cref="TreeRecordWriter.WriteFloat"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Number(float value)
    {
        if (TreeRecordWriter.IsWholeForIntegerDigits(value))
        {
            Number((int)value);
            return;
        }
        Ensure(32);
        value.TryFormat(_bytes.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Boolean(bool value) => Raw(value ? "true"u8 : "false"u8);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Plain(string? text)
    {
        if (text == null) return true;
        foreach (var ch in text)
            if (!(ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or ' ' or '-' or '_' or '.')) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Ensure(int more)
    {
        if (_length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }
}
