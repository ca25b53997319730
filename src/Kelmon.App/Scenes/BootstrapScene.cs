using Kelmon.Host.Core;
using Kelmon.Host.Scenes;
using KelmonGame.Startup;
using KelmonGame.Zep;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Lifetime;

namespace Kelmon.App.Scenes;

/// <summary>
/// Scene 0: the game's bridge to the publisher SDK comes first (it hands over the SDK's settings
/// before any adapter is created), with the SDK's components and the desktop stand-ins as its
/// children, which move under the SDK's object and live for the run; the SDK's progress view and
/// the splash stay with the scene. The splash loads scene 1 once the bridge reports the SDK ready.
/// The failed-save notice is made here and kept for the run.
/// </summary>
public static class BootstrapScene
{
    public const string SettingsAssetId = "vornik-settings";
    public const string BridgeName = "CustomVornikInitializer";

    public static void Build(Scene scene)
    {
        // The SDK's phases each wait a frame: run them uncapped until it reports its end.
        var app = Engine.Current.App;
        app.UncappedStartup = true;
        void EndUncapped(float percent, string description)
        {
            app.UncappedStartup = false;
            Zep.VornikSDK.Runtime.Facade.Vornik.OnSdkInitializationEnd -= EndUncapped;
        }
        Zep.VornikSDK.Runtime.Facade.Vornik.OnSdkInitializationEnd += EndUncapped;

        var root = new SceneObject(BridgeName);
        var bridge = new CustomVornikInitializer { vornikConfigObject = LoadSettings() };
        root.AddComponent(bridge);
        new SceneObject(nameof(VornikCache), root).AddComponent<VornikCache>();
        new SceneObject(nameof(VornikAppController), root).AddComponent<VornikAppController>();
        new SceneObject(nameof(VornikStaticQuickActions), root).AddComponent<VornikStaticQuickActions>();
        new SceneObject(nameof(VornikLifetime), root).AddComponent<VornikLifetime>();
        VornikDesktopAdapters.AddTo(root);

        var progress = new SceneObject(VornikBootstrapScene.ProgressViewName).AddComponent<VornikBootstrapSceneLoadingHandler>();
        var splash = new SceneObject(nameof(SplashScreen));
        splash.AddComponent(new SplashScreen { customVornikInitializer = bridge });
        Screens.SplashView.AddTo(splash, progress);
        Screens.SaveProblemNotice.Build();
    }

    private static VornikConfigObject LoadSettings()
    {
        var asset = Services.Assets?.Get<VornikConfigObject>(SettingsAssetId)
                    ?? throw new SceneBuildException($"the content has no SDK settings asset '{SettingsAssetId}'");
        return VornikSettingsOverrides.Load(asset, Engine.Current.DataDir);
    }
}
