using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>Keeps a label's size on screen as the camera's field of view changes: scale = field of view / 45 x <see cref="defaultScale"/> x 10.</summary>
public sealed class MaintainCanvasScale : Component
{
    public WorldCamera? mainCamera;
    public float defaultScale = 0.01f;

    protected override void Start() => mainCamera ??= WorldCamera.Main;

    protected override void LateUpdate()
    {
        if (mainCamera is not { IsAlive: true } camera) return;
        WorldTransform.Of(Owner).LocalScale = new Vector3(camera.FieldOfView / 45f * defaultScale * 10f);
    }
}
