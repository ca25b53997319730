namespace Kelmon.Host.World;

/// <summary>A component the world drawing draws every frame while it is active and enabled.</summary>
public interface IWorldDrawable
{
    void Draw(IWorldRenderer renderer, in CameraView view);

    /// <summary>Drawn after everything solid (sprites, particles), so its clear parts never hide what lies behind them.</summary>
    bool SeeThrough => false;
}
