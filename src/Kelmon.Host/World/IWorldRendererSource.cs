namespace Kelmon.Host.World;

/// <summary>A 2D renderer that can also draw the 3D world into whatever it draws into (the window or a render target).</summary>
public interface IWorldRendererSource
{
    IWorldRenderer WorldRenderer { get; }
}
