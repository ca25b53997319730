using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame.Audio;
using KelmonGame.BuildVersion;
using KelmonGame.Calendar;
using KelmonGame.Content;
using KelmonGame.PlayerSettings;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

public class GameSceneTests : HostTest
{
    public GameSceneTests()
    {
        GameContent.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        AudioOutput.Install(Engine, new SilentAudioBackend());
        Scene(StartupScenes.Game, GameScene.Build);
        Engine.Boot(StartupScenes.Game);
        Host.Step();
    }

    public override void Dispose()
    {
        AudioOutput.Current?.Uninstall();
        GameContent.Assets = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static Button ButtonNamed(string name) => SceneObject.FindAll<Button>(includeInactive: true).Single(b => b.Owner.Name == name);

    private static Button ButtonIn(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Owner.Name == name);

    [Fact]
    public void TheSettingsButtonOpensTheSettingsWithThePauseAndCloseLetsItGo()
    {
        var clock = TimeController.Instance;
        var settings = SceneObject.FindAll<Canvas>(includeInactive: true).Single(c => c.Owner.Name == "SettingsCanvas");
        Assert.False(settings.Owner.ActiveSelf);

        ButtonNamed("SettingsButton").Click();
        Assert.True(settings.Owner.ActiveSelf);
        Assert.True(clock.IsPaused());

        ButtonIn(settings.Owner, "Close").Click();
        Assert.False(settings.Owner.ActiveSelf);
        Assert.False(clock.IsPaused());
    }

    [Fact]
    public void EverySettingHasAnInitialisedSwitchAndTheVersionLabelIsFilled()
    {
        var toggles = SceneObject.FindAll<SettingsToggle>(includeInactive: true);
        Assert.Equal(new[] { "music", "sound", "haptic", "notification", "batterysave" }, toggles.Select(t => t.key));
        Assert.All(toggles, t => Assert.True(t.buttonState));
        Assert.Equal(SettingsManager.BatterySaveFrameRate, Engine.App.TargetFrameRate);

        var info = GameContent.Load<BuildInfo>(BuildInfo.ResourceName)!;
        var label = SceneObject.FindAll<Label>().Single(l => l.Owner.Name == "Version");
        Assert.Equal(info.Label, label.Text);
    }
}
