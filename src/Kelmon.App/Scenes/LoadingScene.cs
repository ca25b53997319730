using Kelmon.Host.Core;
using Kelmon.Host.Scenes;
using KelmonGame.Audio;
using KelmonGame.Content;
using KelmonGame.LoadingScreen;
using KelmonGame.Navigation;
using KelmonGame.Quality;

namespace Kelmon.App.Scenes;

/// <summary>
/// Scene 1: the quality choice, the loading canvas (kept across the scene change so it can fade
/// out over the game) and the starter that opens the game scene behind it for at least <see cref="StartupScenes.LoadingSeconds"/>.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        new SceneObject(nameof(ApplicationSettings)).AddComponent<ApplicationSettings>();

        var canvas = new SceneObject("LoadingCanvas");
        var slider = new LoadingSlider();
        canvas.AddComponent(slider);
        var screen = new LoadingScreen { loadingSlider = slider, dontDestroyOnLoad = true };
        Screens.LoadingView.AddTo(canvas, screen, slider);
        canvas.AddComponent(screen);

        new SceneObject(nameof(LoadingScreenStarter)).AddComponent(new LoadingScreenStarter { buildIndex = StartupScenes.Game, fakeDelay = StartupScenes.LoadingSeconds });

        // While the loading screen waits, the game scene's sounds and tab-bar pictures are made on
        // other threads; the game scene takes them ready-made.
        GameContent.Load<SoundLibrary>(SoundLibrary.DefaultId)?.StartMakingClips(Launcher.ContentDir,
            withSamples: AudioOutput.ReachesDevice);
        NavigationArt.StartPainting();
        KelmonGame.Dialogs.DialogSprites.StartPainting();
        new SceneObject(nameof(StartupMemoryRelease)).AddComponent<StartupMemoryRelease>();
        new SceneObject(nameof(StartupMemoryRelease)).AddComponent(new StartupMemoryRelease { afterSeconds = StartupMemoryRelease.AfterGameBuildSeconds });
    }
}
