using Kelmon.Host.Core;

namespace KelmonGame.Pause;

/// <summary>Marks a canvas whose being enabled holds the game's pause, under its own object.</summary>
public sealed class CanvasMeta : Component
{
    protected override void OnEnable() => PauseManager.Request(Owner);

    protected override void OnDisable() => PauseManager.Release(Owner);
}
