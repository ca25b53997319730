using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>
/// Sends a car down one road every <see cref="minInterval"/> to <see cref="maxInterval"/> seconds.
/// A road that <see cref="startFilled"/> is already in traffic the first time it is seen: cars lie
/// along it one interval apart, as if it had been running for a whole trip.
/// </summary>
public sealed class CarController : Component
{
    public Spline? splineComputer;
    public List<Car> carTemplates = new();
    public float minInterval = 5f;
    public float maxInterval = 10f;
    public float timer;
    public float nextInterval;

    /// <summary>Fill the road with cars at the first frame that draws (a slow road would stay empty for minutes otherwise).</summary>
    public bool startFilled;

    private bool _filled;

    protected override void Start() => nextInterval = GameRandom.Range(minInterval, maxInterval);

    protected override void Update()
    {
        // these cars are scenery only: a run that draws nothing sends none
        if (!Engine.Current.DrawFrames) return;
        if (startFilled && !_filled) Fill();
        timer += GameTime.DeltaTime;
        if (timer < nextInterval) return;
        timer = 0f;
        nextInterval = GameRandom.Range(minInterval, maxInterval);
        Spawn();
    }

    public void Spawn() => Make()?.Initialize(splineComputer!);

    /// <summary>
    /// The cars that would be on the road had it been running: the last one left some time within
    /// the present interval, each before it one more interval earlier, as far as the road reaches.
    /// </summary>
    private void Fill()
    {
        _filled = true;
        if (splineComputer is not { Length: > 0f } road || maxInterval <= 0f) return;
        timer = GameRandom.Range(0f, nextInterval);
        for (var age = timer; age * Car.Speed < road.Length; age += GameRandom.Range(minInterval, maxInterval))
            Make()?.InitializeAt(road, age * Car.Speed);
    }

    private Car? Make()
    {
        if (carTemplates.Count == 0 || splineComputer == null) return null;
        var car = Templates.Instantiate(carTemplates[GameRandom.Range(0, carTemplates.Count)].Owner, Owner);
        car.SetActive(true);
        return car.GetComponent<Car>();
    }
}
