using System.Collections;
using System.Reflection;
using Kelmon.TestKit;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Facade;

namespace Vornik.Tests.Support;

/// <summary>
/// A host test with the SDK's statics cleared before and after, settings in the facade's slot and
/// a recorder of every step event.
/// </summary>
public abstract class SdkTest : HostTest
{
    protected SdkTest()
    {
        Sdk.ResetAllStatics();
        Settings = new VornikConfigObject { Id = "test-settings" };
        Sdk.VornikConfigObject = Settings;
        Steps = new StepRecorder();
    }

    protected VornikConfigObject Settings { get; }

    protected StepRecorder Steps { get; }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of play.</summary>
    protected void PlayUntil(Func<bool> done, double maxSeconds = 10)
    {
        var end = Clock.RealSeconds + maxSeconds;
        while (!done())
        {
            Assert.True(Clock.RealSeconds < end, $"not reached within {maxSeconds} s");
            Host.Step();
        }
    }

    /// <summary>Creates the facade (which starts the sequence) and plays until it is initialised.</summary>
    protected Sdk StartAndFinish(double maxSeconds = 10)
    {
        var vornik = Sdk.Instance;
        PlayUntil(() => vornik.Initialized, maxSeconds);
        return vornik;
    }

    public override void Dispose()
    {
        Steps.Dispose();
        base.Dispose();
        Sdk.ResetAllStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>A routine that counts its frames and never ends.</summary>
    protected static IEnumerator Forever(Action onFrame)
    {
        while (true)
        {
            onFrame();
            yield return null;
        }
    }
}

/// <summary>Records every step event as (percent, description, whether the facade was initialised then).</summary>
public sealed class StepRecorder : IDisposable
{
    private readonly List<(EventInfo Event, Delegate Handler)> _subscriptions = new();

    public StepRecorder()
    {
        foreach (var e in typeof(Sdk).GetEvents(BindingFlags.Public | BindingFlags.Static))
        {
            if (e.EventHandlerType != typeof(Action<float, string>)) continue;
            var name = e.Name;
            Action<float, string> handler = (p, d) => Events.Add((p, d, name, Sdk.Exists && Sdk.Instance.Initialized));
            e.AddEventHandler(null, handler);
            _subscriptions.Add((e, handler));
        }
    }

    public List<(float Percent, string Description, string Event, bool Initialized)> Events { get; } = new();

    public IEnumerable<float> Percents => Events.Select(e => e.Percent);

    public void Dispose()
    {
        foreach (var (e, handler) in _subscriptions) e.RemoveEventHandler(null, handler);
    }

    public static readonly float[] FullRun = { 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85, 87, 90, 100 };
}
