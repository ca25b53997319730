namespace Kelmon.Host.Art;

/// <summary>
/// The edges of a sprite, in its own pixels, that keep their size when the sprite is stretched
/// (nine-slice drawing): corners stay as drawn, edges stretch one way, the centre both ways.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static readonly SpriteBorder None = default;

    public static SpriteBorder All(float size) => new(size, size, size, size);

    public bool IsNone => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
