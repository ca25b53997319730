namespace Kelmon.Host.Raylib;

/// <summary>How the game window opens. Portrait phone proportions by default.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 1170;
    public string Title { get; init; } = "Kelmon";
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second to hold to; 0 runs unthrottled (apart from vsync).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Multisampled edges for shapes, where the driver offers it.</summary>
    public bool Antialias { get; init; } = true;
    /// <summary>Open without showing the window (for captures that need no one to look).</summary>
    public bool Hidden { get; init; }
}
