using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Adapters.Mediation;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>Puts one desktop stand-in per start-up phase on objects of their own under a parent (mediation: the adapter and its desktop SDK).</summary>
public static class VornikDesktopAdapters
{
    public static void AddTo(SceneObject parent)
    {
        new SceneObject(nameof(DesktopPrivacy), parent).AddComponent<DesktopPrivacy>();
        MediationAdapters.AddTo(parent);
        new SceneObject(nameof(DesktopSocials), parent).AddComponent<DesktopSocials>();
        new SceneObject(nameof(DesktopPublisherService), parent).AddComponent<DesktopPublisherService>();
        new SceneObject(nameof(DesktopAnalytics), parent).AddComponent<DesktopAnalytics>();
        new SceneObject(nameof(DesktopAttribution), parent).AddComponent<DesktopAttribution>();
    }
}
