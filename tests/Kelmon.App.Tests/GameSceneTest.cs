using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.TestKit;
using KelmonGame.Audio;
using KelmonGame.Content;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

/// <summary>The game scene built from the game's own content, booted and stepped once; <c>beforeBoot</c> and <c>prefs</c> seed what a launch would find.</summary>
public abstract class GameSceneTest : HostTest
{
    /// <param name="prefs">Preferences seeded before the boot, as <c>--pref</c> seeds them.</param>
    protected GameSceneTest(Action? beforeBoot = null, IReadOnlyDictionary<string, string>? prefs = null)
    {
        GameContent.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        AudioOutput.Install(Engine, new SilentAudioBackend());
        if (prefs != null) PreferenceSeed.Apply(Engine.Prefs, prefs);
        beforeBoot?.Invoke();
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
}
