/*
 * Builds the splash and the loading screen together in one scene and compares where their shared
 * parts land on screen, so that the logo does not jump when one replaces the other. It then feeds
 * a progress value to the splash and reads back its text and bar.
 */
using Kelmon.App.Screens;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame.LoadingScreen;
using Zep.VornikSDK.Runtime.Bootstrap;

namespace Kelmon.App.Tests;

public class StartupScreensTests : HostTest
{
    private static RectTransform Part(SceneObject screen, string name) =>
        screen.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Owner.Name == name);

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(900, 700)]
    public void TheSplashAndTheLoadingScreenShowTheLogoAtOnePlaceAndTheSplashShowsTheProgressInPercent(int width, int height)
    {
        // The renderer is set before Boot so that the layout is made for this window size, one
        // portrait and one wider than tall.
        Engine.Renderer = new Kelmon.Host.Rendering.HeadlessRenderer(width, height);
        SplashView splash = null!;
        VornikBootstrapSceneLoadingHandler progress = null!;
        var loading = new SceneObject("LoadingCanvas");
        Scene(0, _ =>
        {
            progress = new SceneObject(VornikBootstrapScene.ProgressViewName).AddComponent<VornikBootstrapSceneLoadingHandler>();
            splash = SplashView.AddTo(new SceneObject("Splash"), progress);
            loading = new SceneObject("LoadingCanvas");
            var slider = new LoadingSlider();
            loading.AddComponent(slider);
            var screen = new LoadingScreen { loadingSlider = slider };
            LoadingView.AddTo(loading, screen, slider);
            // The screen is added last, once its slider is set and its view is built.
            loading.AddComponent(screen);
        });
        Engine.Boot();
        Host.Step();

        foreach (var name in new[] { "Title", "Rule", "Tagline" })
            Assert.Equal(Part(splash.Owner, name).ScreenRect, Part(loading, name).ScreenRect);
        Assert.Equal(Part(splash.Owner, "Title").GetComponent<Label>()!.FontSize, Part(loading, "Title").GetComponent<Label>()!.FontSize);

        // Progress comes in as 0 to 100: 87 shows as "87%" and fills 0.87 of the bar.
        progress.SetSliderProgress(87f, "Attribution - Start");
        Host.Step();
        Assert.Equal("87%", splash.percent!.Text);
        Assert.Equal("Attribution - Start", splash.step!.Text);
        Assert.Equal(0.87f, splash.bar!.NormalizedValue, 3);
    }
}
