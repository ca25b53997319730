using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The attribution phase on the desktop: no measurement partner is reached; initialisation ends at
/// once, every install is organic and paid impressions are only counted.
/// </summary>
public sealed class DesktopAttribution : Component, IVornikThirdPartySdk
{
    /// <summary>Paid impressions seen in this run.</summary>
    public int ImpressionsSeen { get; private set; }

    protected override void Awake()
    {
        Vornik.ActionAttributionInit = Initialize;
        Vornik.ActionAttributionAdRevenueEventMediation.Add(OnAdRevenue);
    }

    protected override void OnDestroy() => Vornik.ActionAttributionAdRevenueEventMediation.Remove(OnAdRevenue);

    public string DpsTemplateIdOrName() => "desktop-attribution";

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        var consent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
        VornikLogger.DebugLog($"attribution: organic install, no measurement partner (consent {consent})", DesktopTag.Value);
    }

    private void OnAdRevenue(string networkName, double revenue, string adFormat, string adUnitId, string countryCode, string placement,
        string currency, string networkPlacement) => ImpressionsSeen++;
}
