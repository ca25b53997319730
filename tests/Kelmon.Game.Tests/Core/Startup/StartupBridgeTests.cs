/*
 * Boots a scripted two-scene game and checks the hand-over from the splash screen to the SDK and
 * on to the next scene. Bootstrap registers scene 0 with the splash and, if asked, the bridge
 * object; the constructor registers scene 1, which records when it is built. PlayUntil steps the
 * host until that record appears. The SDK keeps state in statics, so they are reset before and
 * after each test.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Startup;
using KelmonGame.Zep;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;

namespace Kelmon.Game.Tests.Core.Startup;

public class StartupBridgeTests : CoreTest
{
    private readonly VornikConfigObject _settings = new() { Id = "test-settings" };
    /// <summary>
    /// Holds Clock.RealSeconds once the event has happened; -1 means not yet, so a wait can test
    /// for 0 or more.
    /// </summary>
    private double _endAt = -1;
    private double _nextSceneAt = -1;

    public StartupBridgeTests()
    {
        Sdk.ResetAllStatics();
        Scene(1, _ =>
        {
            _nextSceneAt = Clock.RealSeconds;
            new SceneObject("Loading");
        });
    }

    public override void Dispose()
    {
        base.Dispose();
        Sdk.ResetAllStatics();
        GC.SuppressFinalize(this);
    }

    private void Bootstrap(bool withBridge = true)
    {
        Scene(0, _ =>
        {
            CustomVornikInitializer? bridge = null;
            if (withBridge)
            {
                var root = new SceneObject(nameof(CustomVornikInitializer));
                bridge = new CustomVornikInitializer { vornikConfigObject = _settings };
                root.AddComponent(bridge);
                new SceneObject(nameof(VornikCache), root).AddComponent<VornikCache>();
                VornikDesktopAdapters.AddTo(root);
            }
            new SceneObject("Splash").AddComponent(new SplashScreen { customVornikInitializer = bridge });
        });
        // These start values differ from the 60 and false asserted later, which proves that
        // start-up changed them.
        Engine.App.TargetFrameRate = 25;
        Engine.App.VerticalSync = true;
        Engine.Boot();
    }

    /// <summary>
    /// The time limit turns a splash that never moves on into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private void PlayUntil(Func<bool> done, double maxSeconds = 20)
    {
        var end = Clock.RealSeconds + maxSeconds;
        while (!done() && Clock.RealSeconds < end) Host.Step();
        Assert.True(done(), $"not reached within {maxSeconds} s");
    }

    [Fact]
    public void TheBridgeHandsOverTheSettingsAndTheSplashMovesOnAQuarterSecondAfterTheSdkIsDone()
    {
        Bootstrap();
        Assert.Same(_settings, Sdk.VornikConfigObject);
        Assert.Equal((60, false), (Engine.App.TargetFrameRate, Engine.App.VerticalSync));
        Sdk.OnSdkInitializationEnd += (_, _) => _endAt = Clock.RealSeconds;
        var bridge = SceneObject.FindFirst<CustomVornikInitializer>()!;
        // Names are taken before play, because the same children are looked for under the SDK
        // instance's object at the end.
        var children = bridge.Owner.Children.Select(c => c.Name).ToArray();

        PlayUntil(() => _nextSceneAt >= 0);

        Assert.True(Sdk.Instance.Initialized);
        // The scene changes on a frame, so up to 0.05 s beyond the quarter second is accepted.
        Assert.InRange(_nextSceneAt - _endAt, 0.25, 0.25 + 0.05);
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(children, Sdk.Instance.Owner.Children.Where(c => children.Contains(c.Name)).Select(c => c.Name));
        Assert.NotNull(SceneObject.FindFirst<Zep.VornikSDK.Runtime.Adapters.GameMetrics.VornikGameMetrics>());
        var info = Logged.At(LogLevel.Info).ToList();
        Assert.True(info.IndexOf("CustomVornikInitializer.OnSdkInitializationEnd") < info.IndexOf("CustomVornikInitializer.OnSdkInitializationEndInternal"));
    }

    [Fact]
    public void ASplashWithoutABridgeSaysSoAndMovesOn()
    {
        ExpectError("no start-up bridge");
        Bootstrap(withBridge: false);

        // With no bridge there is no SDK to wait for, so three frames are enough to reach scene 1.
        Host.StepFrames(3);

        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Single(Errors);
    }
}
