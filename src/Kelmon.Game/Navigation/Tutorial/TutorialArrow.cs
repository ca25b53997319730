using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.TutorialSystem;

/// <summary>An arrow in the city's view that turns about its upright axis to face its target.</summary>
public sealed class TutorialArrow : Component
{
    public WorldTransform? target;

    protected override void Update()
    {
        if (target == null || !target.IsAlive) return;
        var self = WorldTransform.Of(Owner);
        var there = target.Position;
        var point = new Vector3(there.X, self.Position.Y, there.Z);
        if (Vector3.DistanceSquared(point, self.Position) < 1e-8f) return;
        self.LookAt(point);
    }
}
