using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>
/// Draws a <see cref="TextLayout"/> through a renderer at a place on screen, optionally faded and
/// cut off after a number of visible characters (for a typewriter). Sprites that the source cannot
/// resolve are drawn as an outlined box so a missing icon is visible rather than silent.
/// </summary>
public static class TextDrawer
{
    public static void Draw(IRenderer renderer, TextLayout layout, Vector2 origin, float alpha = 1f,
        int maxCharacters = int.MaxValue, IInlineSpriteSource? sprites = null)
    {
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.FirstCharacter >= maxCharacters) break;
            var color = alpha >= 1f ? run.Color : run.Color.Fade(alpha);
            if (run.Sprite is { } sprite)
            {
                var box = run.Bounds.Offset(origin);
                if (sprites is not null && sprites.TryResolve(sprite, out var texture, out var source))
                    renderer.DrawTexture(texture, source, box, sprite.Tint ? color : Color.White.Fade(alpha));
                else
                    DrawPlaceholder(renderer, box, color);
                continue;
            }
            var text = run.Text.AsSpan();
            int visible = maxCharacters - run.FirstCharacter;
            if (visible < run.CharacterCount) text = text[..CharIndexOf(text, visible)];
            renderer.DrawText(text, origin + run.Position, run.Size, color, run.Bold, run.Font);
        }
    }

    private static void DrawPlaceholder(IRenderer renderer, Rect box, Color color)
    {
        var inner = box.Inflate(-box.Width * 0.1f, -box.Height * 0.1f);
        renderer.StrokeRoundedRect(inner, inner.Width * 0.2f, MathF.Max(1f, inner.Width * 0.08f), color);
        renderer.FillCircle(inner.Center, inner.Width * 0.18f, color);
    }

    /// <summary>The index in UTF-16 units just past the first <paramref name="characters"/> visible characters.</summary>
    private static int CharIndexOf(ReadOnlySpan<char> text, int characters)
    {
        int seen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            if (seen == characters) return i;
            seen++;
        }
        return text.Length;
    }
}
