using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.World;
using KelmonGame.Singleton;

namespace KelmonGame.City;

/// <summary>
/// The city's traffic: <see cref="MaxCarsOnRoad"/> cars, each on a road of its own, now and then
/// the police. A car that reaches the end of its road is replaced at once on another road; with
/// no free road, no car comes that time. Cars are made and destroyed, never pooled.
/// </summary>
public sealed class CarManager : SingletonBehaviour<CarManager>
{
    public const float SpawnStagger = 0.5f;

    public List<Spline> roadSplines = new();
    public List<CarMETA> carTemplates = new();
    public int MaxCarsOnRoad = 5;
    public int currentCarsOnRoad;
    public SceneObject? carParent;
    public WorldTransform? spawnPoint;
    public SceneObject? policeCarTemplate;
    public bool spawnPoliceCar;
    public List<Spline> tempRoadSplines = new();
    public float policeCarChance = 0.5f;

    public bool SpawnPoliceCar
    {
        get => spawnPoliceCar;
        set => spawnPoliceCar = value;
    }

    /// <summary>Cars sent since the start, and how many of them were the police.</summary>
    public int Spawned { get; private set; }
    public int PoliceSpawned { get; private set; }

    protected override void Start()
    {
        if (policeCarTemplate != null && policeCarTemplate.GetComponent<CarMETA>() == null)
        {
            Log.Error("[CarManager] the police car template has no CarMETA; the police stay home");
            policeCarTemplate = null;
        }
        for (var i = 0; i < MaxCarsOnRoad; i++) Invoke(SpawnCarOnRandomRoad, i * SpawnStagger);
    }

    public void SpawnCarOnRandomRoad()
    {
        if (currentCarsOnRoad >= MaxCarsOnRoad || carTemplates.Count == 0) return;
        var road = FreeRoad();
        if (road == null) return;
        currentCarsOnRoad++;
        tempRoadSplines.Add(road);

        var police = spawnPoliceCar && policeCarTemplate != null && GameRandom.Value <= policeCarChance;
        var template = police ? policeCarTemplate! : carTemplates[GameRandom.Range(0, carTemplates.Count)].Owner;
        var car = Templates.Instantiate(template, carParent);
        car.SetActive(true);
        var body = WorldTransform.Of(car);
        body.Position = spawnPoint?.Position ?? Vector3.Zero;
        body.Rotation = Quaternion.Identity;
        car.GetComponent<CarMETA>()?.Initialize(road);
        Spawned++;
        if (police) PoliceSpawned++;
    }

    public void RemoveSplineFromTemp(Spline spline) => tempRoadSplines.Remove(spline);

    /// <summary>The first road when free, else a free one at random; none when every road is taken.</summary>
    private Spline? FreeRoad()
    {
        if (roadSplines.Count == 0) return null;
        if (!tempRoadSplines.Contains(roadSplines[0])) return roadSplines[0];
        var free = roadSplines.Where(r => !tempRoadSplines.Contains(r)).ToList();
        return free.Count == 0 ? null : free[GameRandom.Range(0, free.Count)];
    }
}
