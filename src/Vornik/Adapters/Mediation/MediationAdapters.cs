using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>Puts the mediation adapter and the desktop mediation SDK behind it on objects under a parent.</summary>
public static class MediationAdapters
{
    public static VornikAdMediation AddTo(SceneObject parent, DesktopAdSettings? settings = null)
    {
        var sdk = new DesktopMediationSdk { settings = settings };
        new SceneObject(nameof(DesktopMediationSdk), parent).AddComponent(sdk);
        var adapter = new VornikAdMediation { Sdk = sdk };
        new SceneObject(nameof(VornikAdMediation), parent).AddComponent(adapter);
        return adapter;
    }
}
