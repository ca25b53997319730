using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Adapters.AdTracking;
using Zep.VornikSDK.Runtime.Adapters.AppAnalytics;
using Zep.VornikSDK.Runtime.Adapters.Consent;
using Zep.VornikSDK.Runtime.Adapters.GameMetrics;
using Zep.VornikSDK.Runtime.Adapters.Measurement;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Adapters.Social;
using Zep.VornikSDK.Runtime.Bootstrap;
using Zep.VornikSDK.Runtime.Demo;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.InitMonitor;
using Zep.VornikSDK.Runtime.Network;
using Zep.VornikSDK.Runtime.Skervane;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// Puts the SDK's adapters, each with the desktop platform SDK behind it, on objects of their own
/// under a parent, in the order of the start-up phases: consent with the privacy page, mediation,
/// the social network and the ad platform's tracking, the publisher service (which sends only when
/// the settings enable it and name its hosts), game and app analytics, and measurement; then the
/// internet monitor with its panel and the init-step monitor. With the setting
/// <c>desktopDemoScreen</c> the SDK's demo screen follows the start-up in place of the game.
/// </summary>
public static class VornikDesktopAdapters
{
    public static void AddTo(SceneObject parent)
    {
        var dataDir = Engine.Current.DataDir;
        ConsentAdapters.AddTo(parent);
        MediationAdapters.AddTo(parent);
        new SceneObject(nameof(VornikSocialSdk), parent).AddComponent(new VornikSocialSdk { Sdk = new DesktopSocialSdk() });
        new SceneObject(nameof(VornikAdTracking), parent).AddComponent(new VornikAdTracking { Sdk = new DesktopAdTrackingSdk(dataDir) });
        new SceneObject(nameof(VornikSkervane), parent).AddComponent<VornikSkervane>();
        new SceneObject(nameof(VornikGameMetrics), parent).AddComponent<VornikGameMetrics>();
        new SceneObject(nameof(VornikAppAnalytics), parent).AddComponent(new VornikAppAnalytics { Sdk = new DesktopAppAnalyticsSdk(dataDir) });
        var measurement = new SceneObject(nameof(VornikMeasurement), parent);
        new SceneObject(nameof(DesktopMeasurementSdk), measurement).AddComponent<DesktopMeasurementSdk>();
        measurement.AddComponent<VornikMeasurement>();
        VornikInternetAvailabilityController.AddTo(parent);
        new SceneObject(nameof(VornikInitMonitor), parent).AddComponent<VornikInitMonitor>();
        // The bridge hands its settings to the facade only once the scene is built.
        VornikDemoScene.UseWhenAsked(Engine.Current.Scenes, parent.GetComponent<VornikBridge>()?.vornikConfigObject ?? Vornik.VornikConfigObject);
    }
}
