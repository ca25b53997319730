using Kelmon.Host.Core;
using Kelmon.Host.Scenes;

namespace Kelmon.App.Scenes;

/// <summary>
/// The loading and game scenes as bare stand-ins: the loading scene loads the game scene in the
/// background. Scene 0 is the SDK's bootstrap (<see cref="BootstrapScene"/>).
/// </summary>
public static class PlaceholderScenes
{
    public const int Bootstrap = 0;
    public const int Loading = 1;
    public const int Game = 2;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Loading, "Loading", _ => new SceneObject("Loading").AddComponent<BackgroundLoader>());
        scenes.Register(Game, "Game", _ => new SceneObject("Game"), simulatedLoadSeconds: 1);
    }

    private sealed class BackgroundLoader : Component
    {
        protected override void Start() => Engine.Current.Scenes.LoadSceneAsync(Game);
    }
}
