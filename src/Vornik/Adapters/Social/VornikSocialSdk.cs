using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Social;

/// <summary>
/// The socials adapter on the social network's SDK: it starts the SDK, activates the app and
/// applies the privacy settings (limited data use for a user who opted out of sale; automatic app
/// events and advertiser-id collection only under consent). While the SDK's screen hides the game
/// the game's time stands still.
/// </summary>
public sealed class VornikSocialSdk : Component, IVornikThirdPartySdk
{
    public const string Tag = "Brennet";
    public const string AdsConsentVendorId = "89";
    public const string ConsentServiceTemplateId = "BrennetS1";
    public const string LimitedDataUse = "LDU";

    private bool _hasConsent;
    private Func<bool>? _funcPrivacyGetCcpaFlag;

    /// <summary>The SDK behind the adapter, set before the component is created.</summary>
    public ISocialSdk? Sdk { get; set; }

    public bool HasConsent => _hasConsent;

    protected override void Awake() => Vornik.ActionsSocialsInit.Add(Initialize);

    public string DpsTemplateIdOrName() =>
        Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp() ? ConsentServiceTemplateId : AdsConsentVendorId;

    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        if (VornikEnvironment.IsEditor) return;
        if (Sdk is not { } sdk)
        {
            VornikLogger.Error("Initialize: no social SDK was given", Tag);
            return;
        }
        _funcPrivacyGetCcpaFlag = funcPrivacyGetCcpaFlag;
        _hasConsent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
        if (sdk.IsInitialized)
        {
            HandleBrennetPrivacySettings();
            sdk.ActivateApp();
            return;
        }
        sdk.Init(OnInitComplete, OnHideGame);
    }

    private void OnInitComplete()
    {
        if (Sdk is { IsInitialized: true } sdk)
        {
            HandleBrennetPrivacySettings();
            sdk.ActivateApp();
            return;
        }
        Log.Info("Failed to Initialize the Brennet SDK");
        VornikLogger.DebugLog("Failed to Initialize the Brennet SDK", Tag);
    }

    private static void OnHideGame(bool hidden) => GameTime.TimeScale = hidden ? 0f : 1f;

    /// <summary>Limited data use after an opt-out of sale; app events and the advertiser id only under consent.</summary>
    public void HandleBrennetPrivacySettings()
    {
        if (Sdk is not { } sdk) return;
        if (_funcPrivacyGetCcpaFlag?.Invoke() == true) sdk.SetDataProcessingOptions(new[] { LimitedDataUse }, 0, 0);
        sdk.AutoLogAppEventsEnabled = _hasConsent;
        sdk.AdvertiserIdCollectionEnabled = _hasConsent;
    }
}
