using System.Collections;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The privacy phase on the desktop: there is no consent platform, so the consent step ends at
/// once and every privacy question gets the cautious answer (no consent, not opted out, not a
/// child, not authorised, no user id). The privacy-options form is never needed.
/// </summary>
public sealed class DesktopPrivacy : Component
{
    protected override void Awake()
    {
        Vornik.FuncPrivacyGdpr = InitGdpr;
        Vornik.FuncPrivacyGetUserId = GetUserId;
        Vornik.FuncPrivacyGetConsentByDpsTemplateIdOrName = HasConsent;
        Vornik.FuncPrivacyGetCcpaFlag = GetCcpaFlag;
        Vornik.FuncPrivacyGetCoppaFlag = GetCoppaFlag;
        Vornik.FuncPrivacyGetAttFlag = GetAttFlag;
        Vornik.ShouldShowPrivacyOptions = ShouldShowPrivacyOptions;
        Vornik.OnShowPrivacyOptions = ShowPrivacyOptions;
    }

    private static IEnumerator InitGdpr(SceneObject vornikTransform)
    {
        VornikLogger.DebugLog("privacy: no consent form on the desktop; consent stays not given", DesktopTag.Value);
        yield break;
    }

    private static string GetUserId() => "";

    private static bool HasConsent(string vendorIdOrName, bool isGvl) => false;

    private static bool GetCcpaFlag() => false;

    private static bool GetCoppaFlag() => false;

    private static bool GetAttFlag() => false;

    private static bool ShouldShowPrivacyOptions() => false;

    private static void ShowPrivacyOptions(Action onClosed) => onClosed();
}
