/*
 * Measures the economy's tick and its spreading of money over a scene full of hoods. Setup
 * registers a scene builder that fills the stats manager, boots the engine to run it, and steps
 * two frames before anything is timed. Both benchmarks then call that same manager directly,
 * without stepping frames, so whatever one call changes is carried into the next.
 */
using BenchmarkDotNet.Attributes;
using Kelmon.Host.Core;
using Kelmon.Host.Headless;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace Kelmon.Bench;

/// <summary>The economy over a big city: one tick, and one spread of a gain and of a cost, with 200 owned hoods.</summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private const int OwnedHoods = 200;

    private Engine _engine = null!;
    private StatsManager _stats = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        var clock = new ManualClock();
        _engine = new Engine(new EngineOptions { Clock = clock, Seed = 1 });
        var host = new HeadlessHost(_engine, clock);
        _engine.Scenes.Register(0, "Bench", _ =>
        {
            _stats = new SceneObject("StatsManager").AddComponent<StatsManager>();
            for (var i = 0; i < OwnedHoods + 50; i++)
            {
                // Indexes 0 to 199 are owned and 200 to 249 are free, so the manager also holds
                // hoods outside the owned set.
                var owned = i < OwnedHoods;
                var hood = new Hood
                {
                    Id = "hood" + i,
                    isMine = owned,
                    isFreeHood = !owned,
                    totalMoney = 1000 + i * 37,
                    totalCrew = 100 + i,
                    totalLoyality = 50,
                    incomePerSecond = 2,
                    crewPerSecond = 1,
                };
                hood.SetHead(new Person("Head" + i, Degree.Capo, Gender.Male, 40, null, new StatSheet(40, 40, 40, 3, 1), null, default, false));
                new SceneObject("Hood " + i).AddComponent(hood);
                _stats.hoods.Add(hood);
            }
        });
        _engine.Boot();
        // The scene builder assigns _stats, so this has to come after Boot.
        _stats.UpdatePauseState(true);
        host.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "economy tick, 200 owned hoods")]
    public void Tick() => _stats.Tick();

    [Benchmark(Description = "DistributeToHoods (AddMoney), gain then cost, 200 owned hoods")]
    public void Distribute()
    {
        _stats.AddMoney(12_345.5f, "Bench");
        // The cost equals the gain, so the amounts passed in each call sum to zero.
        _stats.AddMoney(-12_345.5f, "Bench");
    }
}
