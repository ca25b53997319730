using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.InitMonitor;
using Zep.VornikSDK.Runtime.Network;
using Zep.VornikSDK.Runtime.Skervane;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// Puts one desktop stand-in per start-up phase on objects of their own under a parent (mediation:
/// the adapter and its desktop SDK; the publisher service: its own adapter, which sends only when
/// the settings enable it and name its hosts), then the internet monitor with its panel and the
/// init-step monitor.
/// </summary>
public static class VornikDesktopAdapters
{
    public static void AddTo(SceneObject parent)
    {
        new SceneObject(nameof(DesktopPrivacy), parent).AddComponent<DesktopPrivacy>();
        MediationAdapters.AddTo(parent);
        new SceneObject(nameof(DesktopSocials), parent).AddComponent<DesktopSocials>();
        new SceneObject(nameof(VornikSkervane), parent).AddComponent<VornikSkervane>();
        new SceneObject(nameof(DesktopAnalytics), parent).AddComponent<DesktopAnalytics>();
        new SceneObject(nameof(DesktopAttribution), parent).AddComponent<DesktopAttribution>();
        VornikInternetAvailabilityController.AddTo(parent);
        new SceneObject(nameof(VornikInitMonitor), parent).AddComponent<VornikInitMonitor>();
    }
}
