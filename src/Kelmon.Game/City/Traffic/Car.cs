using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>A car of a single road: it grows in, drives slowly to the end, shrinks away and is gone.</summary>
public sealed class Car : Component
{
    public const float Speed = 0.3f;
    public const float FullScale = 0.05f;

    public SplineFollower? splineFollower;

    public void Initialize(Spline spline)
    {
        var body = Follow(spline);
        body.LocalScale = System.Numerics.Vector3.Zero;
        body.ScaleTo(FullScale, 1f);
    }

    /// <summary>A car met on its way: <paramref name="distance"/> down the road already, at its full size.</summary>
    public void InitializeAt(Spline spline, float distance)
    {
        var body = Follow(spline);
        if (splineFollower != null) splineFollower.Distance = distance;
        body.LocalScale = new System.Numerics.Vector3(FullScale);
    }

    private WorldTransform Follow(Spline spline)
    {
        var body = WorldTransform.Of(Owner);
        if (splineFollower != null)
        {
            splineFollower.Speed = Speed;
            splineFollower.Path = spline;
            splineFollower.Restart();
            splineFollower.ReachedEnd += _ => body.ScaleTo(0f, 0.2f).OnComplete(() => Owner.Destroy());
        }
        return body;
    }
}
