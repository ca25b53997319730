using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Scenes;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Config;

namespace Zep.VornikSDK.Runtime.Demo;

/// <summary>
/// The scene of the SDK's demo screen. It follows the SDK's start-up in place of the scene after
/// the bootstrap when the setting <c>desktopDemoScreen</c> is on (or when the app registers it).
/// </summary>
public static class VornikDemoScene
{
    public const string SceneName = "VornikDemo";

    /// <summary>Registers the demo scene at <paramref name="buildIndex"/>.</summary>
    public static void Register(SceneManager scenes, int buildIndex) =>
        scenes.Register(buildIndex, SceneName, _ =>
        {
            Log.Info($"[Scenes] {SceneName} scene, build index {buildIndex}, is active");
            new SceneObject(nameof(VornikDemoScript)).AddComponent<VornikDemoScript>();
        });

    /// <summary>Puts the demo scene after the bootstrap when the settings ask for it; true when they did.</summary>
    public static bool UseWhenAsked(SceneManager scenes, VornikConfigObject? settings)
    {
        if (settings is not { desktopDemoScreen: true }) return false;
        Register(scenes, VornikInitializer.NextSceneIndex);
        return true;
    }
}
