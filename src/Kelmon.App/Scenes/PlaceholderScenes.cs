using Kelmon.Host.Core;
using Kelmon.Host.Scenes;

namespace Kelmon.App.Scenes;

/// <summary>
/// Bootstrap, loading and game scenes as bare stand-ins: the bootstrap hands over to the loading
/// scene, which loads the game scene in the background.
/// </summary>
public static class PlaceholderScenes
{
    public const int Bootstrap = 0;
    public const int Loading = 1;
    public const int Game = 2;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Bootstrap, "Bootstrap", _ => new SceneObject("Bootstrap").AddComponent<NextSceneAfter>().Delay = 0.5f);
        scenes.Register(Loading, "Loading", _ => new SceneObject("Loading").AddComponent<BackgroundLoader>());
        scenes.Register(Game, "Game", _ => new SceneObject("Game"), simulatedLoadSeconds: 1);
    }

    private sealed class NextSceneAfter : Component
    {
        public float Delay;

        protected override void Start() =>
            Invoke(() => Engine.Current.Scenes.LoadScene(Engine.Current.Scenes.ActiveScene.BuildIndex + 1), Delay, unscaled: true);
    }

    private sealed class BackgroundLoader : Component
    {
        protected override void Start() => Engine.Current.Scenes.LoadSceneAsync(Game);
    }
}
