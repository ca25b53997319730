/*
 * Awake adds Initialize to the facade's socials start-up list, and when that list is raised the
 * method asks the privacy functions for two answers, logs them and keeps no state.
 */
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>The socials phase on the desktop: no social network is reached; initialisation ends at once.</summary>
public sealed class DesktopSocials : Component, IVornikThirdPartySdk
{
    protected override void Awake() => Vornik.ActionsSocialsInit.Add(Initialize);

    public string DpsTemplateIdOrName() => "desktop-socials";

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        var consent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
        // The CCPA opt-out flag is what the log line reports as limited data use; it changes
        // nothing else here.
        var limited = funcPrivacyGetCcpaFlag();
        VornikLogger.DebugLog($"socials: ready without a social network (consent {consent}, limited data use {limited})", DesktopTag.Value);
    }
}
