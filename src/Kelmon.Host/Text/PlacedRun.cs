using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>
/// A stretch of laid-out text ready to draw: characters in one style with the em box's top-left at
/// <see cref="Position"/> (relative to the layout box), or a sprite filling <see cref="Bounds"/>.
/// <see cref="FirstCharacter"/> counts the visible characters before it (a sprite counts as one),
/// so a typewriter can reveal text a character at a time.
/// </summary>
public sealed record PlacedRun(
    string Text,
    Vector2 Position,
    float Size,
    Color Color,
    bool Bold,
    FontId Font,
    Rect Bounds,
    int Line,
    int FirstCharacter,
    InlineSprite? Sprite = null)
{
    public bool IsSprite => Sprite is not null;

    /// <summary>How many visible characters this run holds (a sprite is one).</summary>
    public int CharacterCount => Sprite is not null ? 1 : TextLayoutEngine.CountCharacters(Text);
}
