using Kelmon.Host.Logging;
using Kelmon.Host.Scenes;

namespace Kelmon.App.Scenes;

/// <summary>
/// The three scenes of a launch by build index: the bootstrap (the publisher SDK starts behind the
/// splash), the loading screen, and the game. Each announces its build index when it becomes active.
/// </summary>
public static class StartupScenes
{
    public const int Bootstrap = 0;
    public const int Loading = 1;
    public const int Game = 2;

    /// <summary>The shortest time the loading screen shows before the game scene is let in.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>How long the game scene takes to load in the background.</summary>
    public const double GameLoadSeconds = 1;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Bootstrap, "Bootstrap", BootstrapScene.Build);
        scenes.Register(Loading, "Loading", LoadingScene.Build);
        scenes.Register(Game, "Game", GameScene.Build, GameLoadSeconds);
        scenes.SceneActivated += scene =>
        {
            if (scene.BuildIndex is Bootstrap or Loading or Game) Log.Info($"[Scenes] {scene.Name} scene, build index {scene.BuildIndex}, is active");
        };
    }
}
