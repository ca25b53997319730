using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>A billboard: after every frame's updates it looks the way the main camera looks.</summary>
public sealed class LookAtCamera : Component
{
    public WorldCamera? main;

    protected override void Start() => main ??= WorldCamera.Main;

    protected override void LateUpdate()
    {
        // nobody sees the board in a run that draws nothing
        if (!Engine.Current.DrawFrames) return;
        var camera = main is { IsActiveAndEnabled: true } m ? m : WorldCamera.Main;
        if (camera == null) return;
        WorldTransform.Of(Owner).LookAlong(camera.Forward, camera.Transform.Up);
    }
}
