using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>The style a text starts with before any rich-text tag changes it.</summary>
public readonly record struct TextStyle(Color Color, float Size, bool Bold = false, FontId Font = default)
{
    public static TextStyle Of(float size) => new(Color.White, size);
}
