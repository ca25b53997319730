using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Adapters.Desktop;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Lifetime;

namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>
/// The SDK's part of the bootstrap scene: the initializer first (it hands over the settings before
/// any adapter is created), the SDK's components and the desktop stand-ins as its children (they
/// move under the facade and live for the run), and the progress view, which stays with the scene.
/// </summary>
public static class VornikBootstrapScene
{
    public const string InitializerName = "VornikInitializer";
    public const string ProgressViewName = "VornikBootstrapProgress";

    /// <summary>Builds the objects in the scene being built; returns the initializer.</summary>
    public static VornikInitializer Build(VornikConfigObject settings)
    {
        var root = new SceneObject(InitializerName);
        var initializer = new VornikInitializer { vornikConfigObject = settings };
        root.AddComponent(initializer);
        new SceneObject(nameof(VornikCache), root).AddComponent<VornikCache>();
        new SceneObject(nameof(VornikAppController), root).AddComponent<VornikAppController>();
        new SceneObject(nameof(VornikStaticQuickActions), root).AddComponent<VornikStaticQuickActions>();
        new SceneObject(nameof(VornikLifetime), root).AddComponent<VornikLifetime>();
        VornikDesktopAdapters.AddTo(root);
        new SceneObject(ProgressViewName).AddComponent<VornikBootstrapSceneLoadingHandler>();
        return initializer;
    }
}
