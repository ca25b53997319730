using Kelmon.Host.Core;
using Kelmon.Host.Scenes;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Scenes;

/// <summary>
/// Scene 0: the publisher SDK starts here. Its settings come from content, with the data folder's
/// and the environment's overrides laid over them; the SDK loads scene 1 once it has started.
/// </summary>
public static class BootstrapScene
{
    public const string SettingsAssetId = "vornik-settings";

    public static void Register(SceneManager scenes) =>
        scenes.Register(PlaceholderScenes.Bootstrap, "Bootstrap", _ => VornikBootstrapScene.Build(LoadSettings()));

    private static VornikConfigObject LoadSettings()
    {
        var asset = Services.Assets?.Get<VornikConfigObject>(SettingsAssetId)
                    ?? throw new SceneBuildException($"the content has no SDK settings asset '{SettingsAssetId}'");
        return VornikSettingsOverrides.Load(asset, Engine.Current.DataDir);
    }
}
