using System.Numerics;
using Kelmon.App.Scenes;
using Kelmon.Host.Art;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame;
using KelmonGame.Audio;
using KelmonGame.Content;
using KelmonGame.HudButtons;
using KelmonGame.Retention;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Facade;

namespace Kelmon.App.Tests;

/// <summary>
/// A launch without a window from the bootstrap scene into the game, on a seeded folder, played
/// by taps at window points through the host's input.
/// </summary>
public class AdsPlayTests : HostTest
{
    public AdsPlayTests()
    {
        Vornik.ResetAllStatics();
        var assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        GameContent.Assets = assets;
        Services.Assets = assets;
        ArtKit.Install(UiSystem.Of(Engine).Sprites, Launcher.ContentDir);
        AudioOutput.Install(Engine, new SilentAudioBackend());
        PreferenceSeed.Apply(Engine.Prefs, new Dictionary<string, string>
        {
            ["WelcomeCompleted"] = "1", ["Tutorial"] = "1", ["RandomEventIndexKey"] = "11",
        });
        Engine.DrawFrames = false;
        StartupScenes.Register(Engine.Scenes);
    }

    public override void Dispose()
    {
        AudioOutput.Current?.Uninstall();
        GameContent.Assets = null;
        Services.Assets = null;
        base.Dispose();
        Vornik.ResetAllStatics();
        GC.SuppressFinalize(this);
    }

    private ScriptedInput Input => (ScriptedInput)Engine.Input;

    private void PlayUntil(Func<bool> done, double seconds = 30)
    {
        var end = Clock.RealSeconds + seconds;
        while (!done())
        {
            Assert.True(Clock.RealSeconds < end, $"not reached within {seconds} s");
            Host.Step();
        }
    }

    private void TapAt(Vector2 at)
    {
        Input.PressAt(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    private static Vector2 Centre(Component c) => RectTransform.Of(c.Owner).ScreenRect.Center;

    private void StartGame()
    {
        Engine.Boot();
        PlayUntil(() => Engine.Scenes.ActiveScene.BuildIndex == StartupScenes.Game && SceneObject.FindFirst<BannerActivator>() != null);
        Host.Play(2.0);
    }

    [Fact]
    public void ATapOnTheStrongMemberOfferPlaysTheHouseAdWhichClosesItselfAndTheMemberJoinsOnceWithTheTimeScaleBack()
    {
        StartGame();
        var ads = SceneObject.FindFirst<DesktopMediationSdk>()!;
        Assert.True(ads.BannerShown);
        Assert.True(SceneObject.FindFirst<BannerLift>()!.IsLifted);
        var drawer = SceneObject.FindFirst<ButtonHide>()!;
        var tree = TreeManager.Instance;
        var before = tree.persons.Count;

        TapAt(Centre(drawer));
        Assert.False(drawer.IsHidden);
        var watch = SceneObject.FindAll<ButtonRW>(includeInactive: true).Single(b => b.key == HudDrawerBuilder.StrongMemberKey);
        TapAt(Centre(watch));
        Assert.NotNull(ads.OpenAd);
        Assert.Equal(0f, GameTime.TimeScale);
        TapAt(Centre(watch));

        PlayUntil(() => ads.OpenAd == null);
        Host.Play(3.0);
        Assert.Equal(before + 1, tree.persons.Count);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(KelmonMediation.IsBusy);
    }

    [Fact]
    public void WithNoFillTheOfferFailsOnceAndTheTimeScaleIsBack()
    {
        File.WriteAllText(Path.Combine(DataDir, DesktopAdSettings.FileName), """{ "fill": "NoFill" }""");
        StartGame();
        var drawer = SceneObject.FindFirst<ButtonHide>()!;
        var tree = TreeManager.Instance;
        var before = tree.persons.Count;
        var watch = SceneObject.FindAll<ButtonRW>(includeInactive: true).Single(b => b.key == HudDrawerBuilder.StrongMemberKey);
        var failures = 0;
        watch.OnRewardedFailed += () => failures++;

        TapAt(Centre(drawer));
        TapAt(Centre(watch));
        PlayUntil(() => failures > 0);
        Host.Play(3.0);

        Assert.Equal(1, failures);
        Assert.Null(SceneObject.FindFirst<DesktopMediationSdk>()!.OpenAd);
        Assert.Equal(before, tree.persons.Count);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void ATapOnThePrivacyLinkOpensTheSdksPrivacyPage()
    {
        StartGame();
        var opened = 0;
        Vornik.OnOpenPrivacyPage = () => opened++;
        var link = SceneObject.FindAll<PrivacyPolicy>().Single();

        TapAt(Centre(link));

        Assert.Equal(1, opened);
    }
}
