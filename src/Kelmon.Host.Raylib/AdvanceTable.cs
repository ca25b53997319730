namespace Kelmon.Host.Raylib;

/// <summary>
/// Advance widths by character, for measuring text: a flat table for the characters below
/// <c>tableSize</c>, a dictionary for the rest. A character not in it reads as -1.
/// </summary>
internal sealed class AdvanceTable
{
    private readonly float[] _low;
    private readonly Dictionary<int, float> _high = new();

    public AdvanceTable(int tableSize)
    {
        _low = new float[tableSize];
        Array.Fill(_low, -1f);
    }

    public float this[int codepoint]
    {
        get
        {
            if ((uint)codepoint < (uint)_low.Length) return _low[codepoint];
            return _high.TryGetValue(codepoint, out var v) ? v : -1f;
        }
        set
        {
            if ((uint)codepoint < (uint)_low.Length) _low[codepoint] = value;
            else _high[codepoint] = value;
        }
    }

    /// <summary>The character at <paramref name="i"/> (a surrogate pair as one, stepping past its second half).</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        int cp = text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            cp = char.ConvertToUtf32(text[i], text[++i]);
        return cp;
    }
}
