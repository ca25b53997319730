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
        // nobody sees the label in a run that draws nothing
        if (!Engine.Current.DrawFrames || mainCamera is not { IsAlive: true } camera) return;
        WorldTransform.Of(Owner).LocalScale = new Vector3(ScaleFor(camera.FieldOfView, defaultScale));
    }

    public static float ScaleFor(float fieldOfView, float defaultScale) => fieldOfView / 45f * defaultScale * 10f;
}
