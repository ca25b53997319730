using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>Puts the consent adapter with the desktop consent platform, and the privacy page, on objects under a parent.</summary>
public static class ConsentAdapters
{
    public static VornikConsent AddTo(SceneObject parent)
    {
        var platform = new SceneObject(nameof(DesktopConsentPlatform), parent).AddComponent<DesktopConsentPlatform>();
        var consent = new VornikConsent { Platform = platform };
        new SceneObject(nameof(VornikConsent), parent).AddComponent(consent);
        PrivacyPageView.Build(parent);
        return consent;
    }
}
