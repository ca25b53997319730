using System.Numerics;
using Kelmon.App.Scenes;
using Kelmon.Host.Art;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame;
using KelmonGame.Audio;
using KelmonGame.Content;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Facade;

namespace Kelmon.App.Tests;

/// <summary>
/// A launch without a window from the bootstrap scene into the game, on a folder seeded past the
/// welcome and the tutorial, played by taps at window points through the host's input.
/// </summary>
public abstract class SeededLaunchTest : HostTest
{
    protected SeededLaunchTest(IReadOnlyDictionary<string, string>? extraPrefs = null)
    {
        Vornik.ResetAllStatics();
        var assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        GameContent.Assets = assets;
        Services.Assets = assets;
        // Past every tutorial and the pack bar; a test that plays one of them seeds its flag back to 0.
        var prefs = new Dictionary<string, string>
        {
            ["WelcomeCompleted"] = "1", ["Tutorial"] = "1", ["Tutorial_PoliceBar"] = "1", ["Tutorial_Album"] = "1", ["Tutorial_Dons"] = "1",
            ["Tutorial_Tutorial_City"] = "1", ["Tutorial_Hood"] = "1",
            ["PackTutorialRewardGiven"] = "1",
        };
        foreach (var (key, value) in extraPrefs ?? new Dictionary<string, string>()) prefs[key] = value;
        PrepareEngine();
        PreferenceSeed.Apply(Engine.Prefs, prefs);
    }

    private void PrepareEngine()
    {
        ArtKit.Install(UiSystem.Of(Engine).Sprites, Launcher.ContentDir);
        AudioOutput.Install(Engine, new SilentAudioBackend());
        Engine.DrawFrames = false;
        StartupScenes.Register(Engine.Scenes);
    }

    /// <summary>Kills the game (no quit path: only what was saved stays) and launches it again on the same folder, unbooted.</summary>
    protected void KillAndRelaunch()
    {
        AudioOutput.Current?.Uninstall();
        Vornik.ResetAllStatics();
        Relaunch();
        PrepareEngine();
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

    protected ScriptedInput Input => (ScriptedInput)Engine.Input;

    protected void PlayUntil(Func<bool> done, double seconds = 30)
    {
        var end = Clock.RealSeconds + seconds;
        while (!done())
        {
            Assert.True(Clock.RealSeconds < end, $"not reached within {seconds} s");
            Host.Step();
        }
    }

    protected void TapAt(Vector2 at)
    {
        Input.PressAt(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    protected static Vector2 Centre(Component c) => RectTransform.Of(c.Owner).ScreenRect.Center;

    /// <summary>Boots and plays until <paramref name="ready"/> holds in the game scene, then two more seconds.</summary>
    protected void StartGame(Func<bool> ready)
    {
        Engine.Boot();
        PlayUntil(() => Engine.Scenes.ActiveScene.BuildIndex == StartupScenes.Game && ready());
        Host.Play(2.0);
    }
}
