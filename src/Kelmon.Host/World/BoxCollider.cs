using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.World;

/// <summary>
/// A box that rays can hit: <see cref="Size"/> around <see cref="Center"/> in the local space of
/// the object's transform (so it turns and scales with it), on one of 32 layers.
/// </summary>
public sealed class BoxCollider : Component
{
    private int _layer;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Layer 0..31; a ray cast with a mask only hits boxes whose layer bit is in it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"[BoxCollider] {Name}: layer must be 0..31, not {value}; using 0");
                value = 0;
            }
            _layer = value;
        }
    }

    public int LayerBit => 1 << _layer;

    protected override void OnEnable() => WorldRegistry.Join(static r => r.Colliders, this);

    protected override void OnDisable() => WorldRegistry.Leave(static r => r.Colliders, this);

    /// <summary>Where the ray first enters the box, within <paramref name="maxDistance"/>. A ray starting inside hits at distance 0.</summary>
    public bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var world = WorldTransform.MatrixOf(Owner);
        if (!Matrix4x4.Invert(world, out var inverse)) return false; // squashed flat to nothing
        var origin = Vector3.Transform(ray.Origin, inverse);
        var dir = Vector3.TransformNormal(ray.Direction, inverse);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            var entering = -MathF.Sign(d);
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
                sign = entering;
            }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar || tFar < 0f) return false;
        }
        if (tNear > maxDistance) return false;
        if (tNear < 0f || axis < 0)
        {
            distance = 0f;
            normal = -ray.Direction;
            return true;
        }
        distance = tNear;
        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse));
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }
}
