using Kelmon.Host.Core;
using Kelmon.Host.World;
using KelmonGame.Widgets;

namespace KelmonGame.City;

/// <summary>One area of the map as the scene has it: its hoods' parent, its clouds, its sign, its pan bounds and its showcase camera.</summary>
[Serializable]
public sealed class MapDetail
{
    public SceneObject? hoodParent;
    public SceneObject? cloudsParent;
    public SceneObject? previewCanvas;

    /// <summary>Pan bounds while this area is current: minimum x, maximum x, minimum z, maximum z.</summary>
    public System.Numerics.Vector4 constraint = new(-10f, 10f, -10f, 10f);

    /// <summary>A camera that takes over while the area is revealed, or none.</summary>
    public WorldCamera? showCamera;

    /// <summary>Raised when the reveal of this area ends.</summary>
    public event Action? OnNewlyActivated;

    public SpriteFader? CloudFader => cloudsParent?.GetComponent<SpriteFader>();

    internal void RaiseNewlyActivated() => OnNewlyActivated?.Invoke();
}

/// <summary>The map's record: the current stage, as {"Stage":2}.</summary>
[Serializable]
public sealed class MapSaveData
{
    public int Stage;
}
