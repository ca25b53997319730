using Kelmon.Host.Core;
using Kelmon.Host.Headless;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Xunit;

namespace Kelmon.TestKit;

/// <summary>
/// Base of host-level tests: a fresh engine on a manual clock, a private data folder, and a log
/// capture. A test fails when something logged an error it did not declare with <see cref="ExpectError"/>.
/// </summary>
public abstract class HostTest : IDisposable
{
    private readonly List<string> _expectedErrors = new();

    protected HostTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "kelmon-test-" + Guid.NewGuid().ToString("N"));
        Logged = new CapturingLogSink();
        Log.SetSinks(Logged);
        Log.Level = LogLevel.Debug;
        Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine(new EngineOptions { Clock = Clock, DataDir = DataDir, Seed = 1234, SaveClock = SaveClock });
        Host = new HeadlessHost(Engine, Clock);
    }

    /// <summary>The clock of the save interval: it moves only when a test advances it.</summary>
    protected ManualClock SaveClock { get; private set; } = new();

    protected string DataDir { get; }
    protected CapturingLogSink Logged { get; }
    protected ManualClock Clock { get; private set; }
    protected Engine Engine { get; private set; }
    protected HeadlessHost Host { get; private set; }

    /// <summary>Declares that an error containing <paramref name="fragment"/> is part of the test.</summary>
    protected void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>Ends this engine without the quit path and starts a new one on the same data folder.</summary>
    protected void Relaunch()
    {
        Engine.Dispose();
        Clock = new ManualClock(Clock.UtcNow);
        SaveClock = new ManualClock();
        Engine = new Engine(new EngineOptions { Clock = Clock, DataDir = DataDir, Seed = 1234, SaveClock = SaveClock });
        Host = new HeadlessHost(Engine, Clock);
    }

    /// <summary>Registers a scene built by <paramref name="build"/> at <paramref name="index"/>.</summary>
    protected void Scene(int index, Action<Kelmon.Host.Scenes.Scene> build, double loadSeconds = 0) =>
        Engine.Scenes.Register(index, $"Scene{index}", build, loadSeconds);

    public IEnumerable<string> Errors => Logged.At(LogLevel.Error);

    public virtual void Dispose()
    {
        Engine.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        Log.Level = LogLevel.Info;
        try
        {
            if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        var unexpected = Errors.Where(e => !_expectedErrors.Any(e.Contains)).ToList();
        if (unexpected.Count > 0) Assert.Fail("unexpected errors were logged:\n" + string.Join("\n", unexpected));
        GC.SuppressFinalize(this);
    }
}
