/*
 * Empties the facade's static state, its own slots and lists first and then those of the nested
 * Skervane registry.
 */
namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>
    /// Single slots are named here one by one, so a new slot needs its own line or its old callback
    /// outlives the reset.
    /// </summary>
    private static void ResetStatics()
    {
        VornikConfigObject = null;
        VornikCache = null;
        FuncPrivacyGdpr = null;
        FuncPrivacyGetUserId = null;
        FuncPrivacyGetConsentByDpsTemplateIdOrName = null;
        FuncPrivacyGetCcpaFlag = null;
        FuncPrivacyGetCoppaFlag = null;
        FuncPrivacyGetAttFlag = null;
        OnShowPrivacyOptions = null;
        ShouldShowPrivacyOptions = null;
        OnOpenPrivacyPage = null;
        SetConnectionCheckActive = null;
        ActionMediationInit = null;
        ActionMediationInitAsync = null;
        ActionMediationShowBanner = null;
        ActionMediationDestroyBanner = null;
        ActionMediationHasInterstitial = null;
        ActionMediationShowInterstitial = null;
        ActionMediationHasRewarded = null;
        ActionMediationShowRewarded = null;
        ActionAttributionInit = null;
        ActionLiveOpsInitAsync = null;
        IsLiveOpsAvailable = false;
        // The lists are readonly fields and are emptied in place; a new one is reached only if
        // AllRegistries or AllStepEvents returns it.
        foreach (var registry in AllRegistries()) registry.Clear();
        foreach (var stepEvent in AllStepEvents()) stepEvent.Clear();
        Skervane.Reset();
    }
}
