using System.Numerics;
using Kelmon.Host.Core;

namespace Kelmon.Host.World;

/// <summary>What a ray hit: the box, how far along the ray, where, and the face's outward normal.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    public SceneObject Owner => Collider.Owner;
}
