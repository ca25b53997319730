using BenchmarkDotNet.Attributes;
using Kelmon.App;
using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Headless;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using KelmonGame.Audio;
using KelmonGame.Content;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.Bench;

/// <summary>
/// One save of the game scene (every saveable's record and the preferences, built and written
/// atomically) against a raw write of the same bytes: written atomically as the save writes them
/// (temporary file, flushed to disk, renamed: the baseline), and written in place and flushed. The
/// save should cost at most twice the raw write, in the seeded world and with 600 persons.
/// </summary>
public abstract class SaveBenchmarkBase
{
    public enum World
    {
        /// <summary>The first launch's world from the game's content.</summary>
        Seeded,
        /// <summary>The same with the family grown to 600 persons.</summary>
        Persons600,
    }

    private Engine _engine = null!;
    private byte[] _bytes = Array.Empty<byte>();
    private string _dataDir = "";
    private string _rawPath = "";

    [Params(World.Seeded, World.Persons600)]
    public World Scenario { get; set; }

    [GlobalSetup(Target = nameof(Save))]
    public void SetupSave() => Boot();

    [GlobalSetup(Targets = new[] { nameof(RawWrite), nameof(RawWriteInPlace) })]
    public void SetupRaw()
    {
        Boot();
        // The bytes a save writes. Saving once here warms only what the raw write shares with it
        // (the file stream), which can only make the baseline cheaper.
        _engine.Persist("bench");
        _bytes = _engine.SaveFile!.LastBytes.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioOutput.Current?.Uninstall();
        GameContent.Assets = null;
        _engine.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true, Description = "raw atomic write of the save's bytes")]
    public bool RawWrite() => Kelmon.Host.Storage.AtomicFile.TryWrite(_rawPath, _bytes);

    [Benchmark(Description = "raw write of the save's bytes in place")]
    public void RawWriteInPlace()
    {
        using var stream = new FileStream(_rawPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(_bytes);
        stream.Flush(flushToDisk: true);
    }

    [Benchmark(Description = "save (records, preferences, atomic write)")]
    public bool Save() => _engine.Persist("bench");

    private void Boot()
    {
        Log.Level = LogLevel.Warning;
        _dataDir = Path.Combine(Path.GetTempPath(), "kelmon-save-bench-" + Guid.NewGuid().ToString("N"));
        _rawPath = Path.Combine(_dataDir, "raw.json");
        var clock = new ManualClock();
        _engine = new Engine(new EngineOptions { Clock = clock, DataDir = _dataDir, AutoSaveSeconds = double.PositiveInfinity });
        GameContent.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        AudioOutput.Install(_engine, new SilentAudioBackend());
        _engine.Scenes.Register(StartupScenes.Game, "Game", GameScene.Build);
        _engine.Boot(StartupScenes.Game);
        var host = new HeadlessHost(_engine, clock);
        host.StepFrames(3);
        if (Scenario == World.Persons600) Grow(600);
        host.StepFrames(2);
    }

    private static void Grow(int persons)
    {
        var tree = SceneObject.FindFirst<TreeManager>()!;
        var parents = new List<Person>(tree.persons);
        for (var i = 0; tree.persons.Count < persons; i++)
        {
            var parent = parents[i % parents.Count];
            var child = tree.CreatePerson($"Member {i}", Degree.Soldier, i % 2 == 0 ? Gender.Male : Gender.Female, 18 + i % 50, null, new StatSheet(1, 2, 3, 4, 5), null, false);
            parent.AddChild(child);
            parents.Add(child);
        }
    }
}

/// <summary>Later saves of a launch: the steady cost of the 5-second interval.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks : SaveBenchmarkBase
{
}

/// <summary>The first save of a launch, each measured once in a fresh process.</summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class FirstSaveBenchmarks : SaveBenchmarkBase
{
}
