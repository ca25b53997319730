namespace Kelmon.Host.Rendering;

/// <summary>
/// A texture owned by a renderer. Id 0 is "no texture"; the renderer hands out positive ids and
/// keeps the native object itself, so a handle is a plain value to store and compare.
/// </summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static readonly TextureHandle None = default;
    public bool IsValid => Id > 0;
    public Rect Bounds => new(0, 0, Width, Height);
}
