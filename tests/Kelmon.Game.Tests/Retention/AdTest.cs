using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Game.Tests.Family.Tree;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.UI;
using KelmonGame.Retention;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;

namespace Kelmon.Game.Tests.Retention;

/// <summary>
/// The family's game scene with the publisher SDK behind the ads: the mediation adapter on the
/// desktop mediation SDK, started through the SDK's own sequence, and the ads put in by the game's
/// own scene code. Design events sent through the SDK are recorded.
/// </summary>
public abstract class AdTest : FamilyTest
{
    protected AdTest()
    {
        Sdk.ResetAllStatics();
        Sdk.VornikConfigObject = new VornikConfigObject { Id = "test-settings" };
        Sdk.ActionsAnalyticsCustomEvent.Add((key, _, _) => DesignEvents.Add(key));
        Remote = new InMemoryRemoteConfig().Install();
    }

    protected InMemoryRemoteConfig Remote { get; }
    protected List<string> DesignEvents { get; } = new();
    protected DesktopMediationSdk Ads { get; private set; } = null!;
    protected AdsSceneParts AdParts { get; private set; } = null!;
    protected ScriptedInput Input => (ScriptedInput)Engine.Input;

    /// <summary>
    /// Boots the family's scene with the SDK's objects and the ads, runs the SDK's start-up to its
    /// end and lets the ads load. <paramref name="headless"/> makes house ads close themselves.
    /// </summary>
    protected void BootAds(DesktopAdSettings? settings = null, bool headless = true, bool withAdapter = true)
    {
        Engine.DrawFrames = !headless;
        BootFamily(() =>
        {
            var sdkRoot = new SceneObject("VornikObjects");
            sdkRoot.KeepAcrossLoads();
            new SceneObject(nameof(VornikCache), sdkRoot).AddComponent<VornikCache>();
            if (withAdapter) MediationAdapters.AddTo(sdkRoot, settings ?? new DesktopAdSettings());
            // The SDK runs before the game's scene, as it does at a launch.
            _ = Sdk.Instance;
            AdParts = AdsScene.Populate(Economy, Family, Array.Empty<RectTransform>());
        });
        Ads = SceneObject.FindFirst<DesktopMediationSdk>()!;
        var vornik = Sdk.Instance;
        var end = Clock.RealSeconds + 10;
        while (!vornik.Initialized && Clock.RealSeconds < end) Host.Step();
        Assert.True(vornik.Initialized);
        Host.Play(1.0);
        DesignEvents.Clear();
    }

    /// <summary>Plays until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    protected void PlayUntil(Func<bool> done, double seconds = 20)
    {
        var end = Clock.RealSeconds + seconds;
        while (!done())
        {
            Assert.True(Clock.RealSeconds < end, $"not reached within {seconds} s");
            Host.Step();
        }
    }

    /// <summary>A press and release at the centre of <paramref name="target"/>, through the host's input.</summary>
    protected void Tap(Component target)
    {
        var at = RectTransform.Of(target.Owner).ScreenRect.Center;
        Tap(at);
    }

    protected void Tap(Vector2 at)
    {
        Input.PressAt(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    public override void Dispose()
    {
        base.Dispose();
        Sdk.ResetAllStatics();
        GC.SuppressFinalize(this);
    }
}
