using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>Sends a car down one road every <see cref="minInterval"/> to <see cref="maxInterval"/> seconds.</summary>
public sealed class CarController : Component
{
    public Spline? splineComputer;
    public List<Car> carTemplates = new();
    public float minInterval = 5f;
    public float maxInterval = 10f;
    public float timer;
    public float nextInterval;

    protected override void Start() => nextInterval = GameRandom.Range(minInterval, maxInterval);

    protected override void Update()
    {
        // these cars are scenery only: a run that draws nothing sends none
        if (!Engine.Current.DrawFrames) return;
        timer += GameTime.DeltaTime;
        if (timer < nextInterval) return;
        timer = 0f;
        nextInterval = GameRandom.Range(minInterval, maxInterval);
        Spawn();
    }

    public void Spawn()
    {
        if (carTemplates.Count == 0 || splineComputer == null) return;
        var car = Templates.Instantiate(carTemplates[GameRandom.Range(0, carTemplates.Count)].Owner, Owner);
        car.SetActive(true);
        car.GetComponent<Car>()?.Initialize(splineComputer);
    }
}
