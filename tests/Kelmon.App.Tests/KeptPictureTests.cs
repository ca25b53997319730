using Kelmon.Host.UI;
using Kelmon.TestKit;

namespace Kelmon.App.Tests;

/// <summary>
/// The game scene as the window shows it, painted: kept from frame to frame, with the income texts
/// that rise each second drawn over the kept image, it looks every frame exactly as the same
/// screen drawn call by call.
/// </summary>
public class KeptPictureTests : GameSceneTest
{
    private const int Width = 540, Height = 1170;

    public KeptPictureTests() : base(prefs: new Dictionary<string, string> { ["WelcomeCompleted"] = "1", ["Tutorial"] = "1" }) { }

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
            pixels.DrawKeptAndWhole(ui, $"frame {frames}");
        }
        var (still, redrawn) = ui.RetainedFrames;
        Assert.True(still + ui.LiveFrames > 3 * redrawn, $"{still} frames kept, {ui.LiveFrames} with live calls, {redrawn} drawn again of {frames}");
    }
}
