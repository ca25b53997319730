using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>A managed car: set on a road at a random pace, it hands its road back and is replaced when it reaches the end.</summary>
public sealed class CarMETA : Component
{
    public const float Scale = 1.5f;
    public const float MinSpeed = 15f;
    public const float MaxSpeed = 18f;

    public SplineFollower? splineFollower;

    public Spline? Road { get; private set; }

    private bool _deleted;

    protected override void OnEnable()
    {
        if (splineFollower != null) splineFollower.ReachedEnd += ReachedEnd;
    }

    protected override void OnDisable()
    {
        if (splineFollower != null) splineFollower.ReachedEnd -= ReachedEnd;
    }

    private void ReachedEnd(SplineFollower _) => DeleteCar();

    public void Initialize(Spline spline)
    {
        Road = spline;
        WorldTransform.Of(Owner).LocalScale = new Vector3(Scale);
        if (splineFollower == null) return;
        splineFollower.Speed = GameRandom.Range(MinSpeed, MaxSpeed);
        splineFollower.Path = spline;
        splineFollower.Restart();
    }

    /// <summary>The car leaves: the next one is sent first, then this road is freed, so the next never takes it.</summary>
    public void DeleteCar()
    {
        if (_deleted) return;
        _deleted = true;
        if (CarManager.TryGetInstance(out var manager))
        {
            manager.currentCarsOnRoad--;
            manager.SpawnCarOnRandomRoad();
            if (Road != null) manager.RemoveSplineFromTemp(Road);
        }
        Owner.Destroy();
    }
}
