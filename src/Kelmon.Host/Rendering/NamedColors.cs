/*
 * Maps a fixed set of colour names to colours in one case-insensitive dictionary, which is also
 * read through a span-keyed view, so a name cut out of a longer text is found without allocating a
 * string.
 */
namespace Kelmon.Host.Rendering;

/// <summary>The colour names rich text and content files may use, looked up without regard to case.</summary>
public static class NamedColors
{
    private static readonly Dictionary<string, Color> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["yellow"] = Color.Yellow,
        ["orange"] = Color.Orange,
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["purple"] = new(160, 32, 240),
        ["cyan"] = new(0, 255, 255),
        ["magenta"] = new(255, 0, 255),
        ["lightblue"] = new(173, 216, 230),
        ["darkblue"] = new(0, 0, 160),
        ["brown"] = new(165, 42, 42),
        ["lime"] = new(0, 255, 0),
        ["maroon"] = new(128, 0, 0),
        ["navy"] = new(0, 0, 128),
        ["olive"] = new(128, 128, 0),
        ["silver"] = new(192, 192, 192),
        ["teal"] = new(0, 128, 128),
        ["clear"] = Color.Transparent,
        ["transparent"] = Color.Transparent,
    };

    /// <summary>
    /// Must stay below ByName, because static fields are initialised in textual order and this view
    /// wraps that dictionary.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> BySpan =
        ByName.GetAlternateLookup<ReadOnlySpan<char>>();

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>
    /// Gives false and a default colour for an unknown name; nothing is trimmed, so "red " is not
    /// found.
    /// </summary>
    public static bool TryGet(ReadOnlySpan<char> name, out Color color) => BySpan.TryGetValue(name, out color);
}
