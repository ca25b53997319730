/*
 * Times one engine step over a scene picked by the scenario parameter. Setup boots the engine on a
 * manual clock, the scene builder creates either idle components or routine runners, and two
 * frames are stepped before timing. The benchmark then advances that same scene one step per call,
 * so tick counts and routines carry on between calls.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Kelmon.Host.Core;
using Kelmon.Host.Headless;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;

namespace Kelmon.Bench;

/// <summary>One headless frame (1/60 s on the manual clock) with a crowded scene.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private Engine _engine = null!;
    private HeadlessHost _host = null!;

    [Params(Load.IdleComponents, Load.RunningRoutines)]
    public Load Scenario { get; set; }

    public enum Load
    {
        /// <summary>10,000 components that each take an (empty) update.</summary>
        IdleComponents,
        /// <summary>1,000 routines that wake every frame or wait on time.</summary>
        RunningRoutines,
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        var clock = new ManualClock();
        _engine = new Engine(new EngineOptions { Clock = clock });
        _host = new HeadlessHost(_engine, clock);
        _engine.Scenes.Register(0, "Bench", _ =>
        {
            if (Scenario == Load.IdleComponents)
            {
                for (var i = 0; i < 100; i++)
                {
                    var group = new SceneObject($"group{i}");
                    // 100 groups of 100 children make the 10,000 components; the groups get none.
                    for (var j = 0; j < 100; j++) new SceneObject($"idle{j}", group).AddComponent<Idle>();
                }
            }
            else
            {
                // Even indexes wait on time and odd ones wake every frame, 500 of each. Waits is
                // set after AddComponent returns, so Start must run later to see it.
                for (var i = 0; i < 1000; i++) new SceneObject($"runner{i}").AddComponent<Runner>().Waits = i % 2 == 0;
            }
        });
        _engine.Boot();
        _host.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "headless frame")]
    public void Frame() => _host.Step();

    private sealed class Idle : Component
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    private sealed class Runner : Component
    {
        public bool Waits;

        protected override void Start() => StartRoutine(Waits ? Timed() : EveryFrame());

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator Timed()
        {
            // One wait object serves the whole loop, so no pass allocates another; 0.05 s spans
            // three frames of 1/60 s.
            var wait = new Kelmon.Host.Routines.WaitSeconds(0.05);
            while (true) yield return wait;
        }
    }
}
