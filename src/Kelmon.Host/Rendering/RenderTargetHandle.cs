namespace Kelmon.Host.Rendering;

/// <summary>An offscreen surface a renderer can draw into and later draw or read back. Id 0 is none.</summary>
public readonly record struct RenderTargetHandle(int Id, int Width, int Height)
{
    public static readonly RenderTargetHandle None = default;
    public bool IsValid => Id > 0;
    public Rect Bounds => new(0, 0, Width, Height);
}
