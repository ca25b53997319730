using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>
/// A stretch of parsed rich text in one style: characters, one sprite or a line break.
/// <see cref="NoBreak"/> marks text inside <c>&lt;nobr&gt;</c>, where lines must not wrap.
/// </summary>
public sealed record TextRun(
    TextRunKind Kind,
    string Text,
    Color Color,
    float Size,
    bool Bold,
    bool NoBreak,
    InlineSprite? Sprite = null,
    FontId Font = default)
{
    public static TextRun Break(in TextStyle style) =>
        new(TextRunKind.LineBreak, "", style.Color, style.Size, style.Bold, false, null, style.Font);
}
