/*
 * Awake puts this component's methods into the facade's mediation slots, and the facade then
 * reaches it only through those delegates. Start-up goes through InitializeAsync, which runs
 * Initialize and finishes without waiting a frame. Banner calls change BannerShown immediately,
 * whereas interstitial and rewarded requests hand their success callback to Later, which queues it
 * on the engine's main thread.
 */
using System.Collections;
using Kelmon.Host.Core;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The mediation phase on the desktop: no ad network is reached. Initialisation ends at once;
/// every ad is ready, and a shown interstitial or rewarded ad completes at once, as if watched to
/// the end. Answers come on the next frame, as a real network's would, never during the request.
/// </summary>
public sealed class DesktopMediation : Component, IVornikThirdPartySdkAsyncInitialization
{
    /// <summary>Whether a banner is up.</summary>
    public bool BannerShown { get; private set; }

    protected override void Awake()
    {
        // These slots are assigned, not added to, so each holds one handler and this component
        // replaces whatever was installed before it.
        Vornik.ActionMediationInitAsync = InitializeAsync;
        Vornik.ActionMediationShowBanner = ShowBanner;
        Vornik.ActionMediationDestroyBanner = DestroyBanner;
        Vornik.ActionMediationHasInterstitial = HasInterstitial;
        Vornik.ActionMediationShowInterstitial = ShowInterstitial;
        Vornik.ActionMediationHasRewarded = HasRewarded;
        Vornik.ActionMediationShowRewarded = ShowRewarded;
    }

    public string DpsTemplateIdOrName() => "desktop-mediation";

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        var consent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
        VornikLogger.DebugLog($"mediation: ready without an ad network (consent {consent})", DesktopTag.Value);
    }

    public IEnumerator InitializeAsync(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        // As an iterator, this body runs only when the result is first advanced; calling
        // InitializeAsync without stepping the enumerator initialises nothing.
        Initialize(funcPrivacyGetUserId, funcPrivacyGetConsentByDpsTemplateIdOrName, funcPrivacyGetCcpaFlag, funcPrivacyGetCoppaFlag,
            funcPrivacyGetAttFlag, vornikTransform);
        yield break;
    }

    private void ShowBanner()
    {
        // A plain flag and not a count: showing twice still needs only one destroy, and destroying
        // with no banner up changes nothing.
        BannerShown = true;
        VornikLogger.DebugLog("mediation: banner shown", DesktopTag.Value);
    }

    private void DestroyBanner()
    {
        BannerShown = false;
        VornikLogger.DebugLog("mediation: banner destroyed", DesktopTag.Value);
    }

    /// <summary>
    /// An availability query is always answered with success, so onFail is not called here or in
    /// the other ad requests.
    /// </summary>
    private static void HasInterstitial(Action onSuccess, Action<string> onFail) => Later(onSuccess);

    private static void ShowInterstitial(Action onSuccess, Action<string> onFail)
    {
        VornikLogger.DebugLog("mediation: interstitial stands in as shown", DesktopTag.Value);
        Later(onSuccess);
    }

    private static void HasRewarded(Action onSuccess, Action<string> onFail) => Later(onSuccess);

    /// <summary>
    /// The placement is only logged; it has no influence on the answer.
    /// </summary>
    private static void ShowRewarded(string placement, Action onSuccess, Action<string> onFail)
    {
        VornikLogger.DebugLog("mediation: rewarded ad stands in as watched, placement " + placement, DesktopTag.Value);
        Later(onSuccess);
    }

    /// <summary>
    /// Posting lets the requesting code finish before its callback runs; calling the answer
    /// directly would re-enter the caller in the middle of its request. An engine must be running.
    /// </summary>
    private static void Later(Action answer) => Engine.Current.MainThread.Post(answer);
}
