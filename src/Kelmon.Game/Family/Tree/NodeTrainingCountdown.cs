using Kelmon.Host.Core;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Sits on a tree node's training overlay and ticks the node's countdown each frame. The overlay is
/// shown only while the person trains, so the nodes of everyone else cost no frame call.
/// </summary>
public sealed class NodeTrainingCountdown : Component
{
    public PersonNodeUI? node;

    protected override void Update() => node?.TickCountdown();
}
