namespace Kelmon.Host.Raylib;

/// <summary>
/// The characters a font family is rasterised with. Adding a character bumps <see cref="Version"/>,
/// which tells the font cache to reload that family's fonts with it. Lookups of the basic
/// multilingual plane are a bit test.
/// </summary>
internal sealed class CodepointSet
{
    private readonly ulong[] _bmp = new ulong[65536 / 64];
    private readonly HashSet<int> _astral = new();
    private readonly List<int> _all = new();
    private int[]? _array;

    public CodepointSet(IEnumerable<int> initial)
    {
        foreach (var cp in initial) AddOne(cp);
        Version = 0;
    }

    public int Version { get; private set; }
    public int Count => _all.Count;

    public bool Contains(int cp) =>
        cp < 65536 ? cp >= 0 && (_bmp[cp >> 6] & (1UL << (cp & 63))) != 0 : _astral.Contains(cp);

    /// <summary>Adds every character of the text not in the set yet; true if any was added.</summary>
    public bool AddMissing(ReadOnlySpan<char> text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i]))
                continue;
            if (cp < 32 || Contains(cp)) continue;
            AddOne(cp);
            added = true;
        }
        return added;
    }

    /// <summary>Every character, sorted, as the array Raylib's font loader takes.</summary>
    public int[] ToArray()
    {
        if (_array is null)
        {
            _all.Sort();
            _array = _all.ToArray();
        }
        return _array;
    }

    /// <summary>The set the game's text needs from the start: printable ASCII, Latin-1, Turkish letters and a few symbols.</summary>
    public static IEnumerable<int> Defaults()
    {
        for (int c = 32; c <= 126; c++) yield return c;
        for (int c = 160; c <= 255; c++) yield return c;
        foreach (var c in "İıŞşĞğ∞−–—‘’“”•…€×÷←↑→↓★✓") yield return c;
    }

    private void AddOne(int cp)
    {
        if (cp < 65536) _bmp[cp >> 6] |= 1UL << (cp & 63);
        else _astral.Add(cp);
        _all.Add(cp);
        _array = null;
        Version++;
    }
}
