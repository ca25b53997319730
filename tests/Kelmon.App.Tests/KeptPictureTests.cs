using System.Numerics;
using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame.Audio;
using KelmonGame.Content;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

/// <summary>
/// The game scene as the window shows it, painted: kept from frame to frame, with the income texts
/// that rise each second drawn over the kept image, it looks every frame exactly as the same
/// screen drawn call by call.
/// </summary>
public class KeptPictureTests : HostTest
{
    private const int Width = 540, Height = 1170;

    public KeptPictureTests()
    {
        GameContent.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        AudioOutput.Install(Engine, new SilentAudioBackend());
        PreferenceSeed.Apply(Engine.Prefs, new Dictionary<string, string> { ["WelcomeCompleted"] = "1", ["Tutorial"] = "1" });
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

    [Fact]
    public void TheKeptFamilyScreenLooksAsDrawnWholeEveryFrameWhileItsIncomeTextsRise()
    {
        var ui = UiSystem.Of(Engine);
        ui.Retained = true;
        Engine.ShowsFrame = false; // the test draws each frame itself, both ways
        // one renderer, so both ways draw from the same uploaded textures; a screen for each way
        var pixels = new PixelRenderer(Width, Height, screens: 2);
        // past the tree's opening animation, to the income texts that rise every second
        Host.Play(1.5);
        int frames = 0;
        for (double t = 0; t < 2; t += 1.0 / 30, frames++)
        {
            Host.Step(1.0 / 30);
            pixels.UseScreen(0);
            ui.Draw(pixels);
            pixels.UseScreen(1);
            ui.Batching = false;
            ui.Draw(pixels);
            ui.Batching = true;
            var a = pixels.Screen(0);
            var b = pixels.Screen(1);
            for (int i = 0; i < a.Length; i++)
            {
                if (Vector4.DistanceSquared(a[i], b[i]) > 1e-8f)
                    Assert.Fail($"frame {frames}: pixel ({i % Width}, {i / Width}) differs: kept {a[i]}, drawn whole {b[i]}");
            }
        }
        var (still, redrawn) = ui.RetainedFrames;
        Assert.True(still + ui.LiveFrames > 3 * redrawn, $"{still} frames kept, {ui.LiveFrames} with live calls, {redrawn} drawn again of {frames}");
    }
}
