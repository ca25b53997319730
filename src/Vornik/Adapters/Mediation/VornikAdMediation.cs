/*
 * Connects the static facade to the mediation SDK and turns SDK events into one-shot callbacks.
 * Awake installs the facade delegates, InitializeAsync passes on consent and reads the ad unit
 * ids, and the end of facade initialisation starts the first loads. After that a Has call answers
 * at once or parks a callback pair and loads, while a Show call parks a separate pair; later
 * events settle them through Answer. Ad events are heard between OnEnable and OnDisable, the
 * initialised event from Awake to OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>
/// The SDK's adapter on the ad mediation SDK: a banner, interstitials and rewarded ads, one ad unit
/// each. When created it installs its operations in the facade; the facade's Mediation phase runs
/// <see cref="InitializeAsync"/>. It turns the mediation SDK's events into the callers' callbacks
/// (each pending pair answered once, a replaced pair answered with a failure first), reports every
/// paid impression to the publisher service and the attribution adapters, and with the consent
/// source <c>Mediation</c> answers the facade's privacy questions.
/// </summary>
public sealed class VornikAdMediation : Component, IVornikThirdPartySdkAsyncInitialization
{
    public const string Tag = "StavoSdk";
    public const string MediationPlatform = "STAVO";
    public const string AdsConsentVendorId = "1301";
    public const string ConsentServiceTemplateId = "StavoMed1";

    /// <summary>
    /// Given to the failure callback of a rewarded show when the ad is hidden while that callback
    /// is still pending.
    /// </summary>
    public const string FailsafeText =
        "Manually failing as a failsafe, as we received ad hidden event before others, which is an unexpected behaviour; but can happen sometimes";

    /// <summary>The platform SDK behind the adapter; set before the component is added.</summary>
    public IMediationSdk Sdk = null!;

    /// <summary>
    /// Stays false when the mediation SDK is itself the consent source, because InitializeAsync
    /// then skips the lookup; it is no general consent check.
    /// </summary>
    private bool _hasConsent;
    /// <summary>
    /// Set by OnSdkInitializedEvent and not reset. InitializeAsync waits on it, and the privacy
    /// answers stay false until it is true.
    /// </summary>
    private bool _initialized;
    private string _sdkKey = "";
    /// <summary>
    /// The three ad unit ids are copied from the config by InitializeAsync, so a config change
    /// after that does not reach them.
    /// </summary>
    private string _adUnitIdBanner = "";
    private string _adUnitIdInterstitial = "";
    private string _adUnitIdRewarded = "";
    /// <summary>
    /// Pending callbacks, held as one success and fail pair per operation and format, so at most
    /// one load and one show wait for each format. Either half may be null, since callers may pass
    /// only one. A load event touches only the load pair, so it cannot settle a show.
    /// </summary>
    private Action? _interstitialOnLoadSuccess;
    private Action<string>? _interstitialOnLoadFail;
    private Action? _interstitialOnShowSuccess;
    private Action<string>? _interstitialOnShowFail;
    private Action? _rewardedOnLoadSuccess;
    private Action<string>? _rewardedOnLoadFail;
    private Action? _rewardedOnShowSuccess;
    private Action<string>? _rewardedOnShowFail;
    /// <summary>
    /// Comes with the SDK's initialised event and is sent along with each attribution revenue
    /// report.
    /// </summary>
    private string _countryCode = "";
    /// <summary>
    /// Makes OnEnable and OnDisable harmless when repeated. A second += of the same handler would
    /// run it twice, and one impression would then be reported as two payments.
    /// </summary>
    private bool _subscribed;

    /// <summary>True once the mediation SDK has reported that it is initialised.</summary>
    public bool IsInitialized => _initialized;

    public string CountryCode => _countryCode;

    public string SdkKey => _sdkKey;

    /// <summary>
    /// Read afresh on each use, and a missing config counts as false. Awake and InitializeAsync
    /// both depend on it, so the config has to be in place before Awake and keep its consent source
    /// until start-up is over, or the two would act on different answers.
    /// </summary>
    private static bool UsingMediationForCmp => Vornik.VornikConfigObject?.IsUsingMediationForCmp() ?? false;

    protected override void Awake()
    {
        // Checked before anything is installed, so a missing Sdk leaves the facade's delegates
        // untouched.
        if (Sdk == null) throw new InvalidOperationException($"{nameof(VornikAdMediation)} needs its {nameof(Sdk)} before it is added");
        // These are plain assignments, not additions, so the adapter that wakes last owns the
        // facade's mediation operations.
        Vornik.ActionMediationInitAsync = InitializeAsync;
        Vornik.ActionMediationShowBanner = ShowBanner;
        Vornik.ActionMediationDestroyBanner = DestroyBanner;
        Vornik.ActionMediationHasInterstitial = HasInterstitial;
        Vornik.ActionMediationShowInterstitial = ShowInterstitial;
        Vornik.ActionMediationHasRewarded = HasRewarded;
        Vornik.ActionMediationShowRewarded = ShowRewarded;
        // With another consent source the facade's privacy delegates are left as they are, and
        // this adapter asks for consent instead of answering for it.
        if (UsingMediationForCmp)
        {
            Vornik.FuncPrivacyGetAttFlag = GetAttFlag;
            Vornik.FuncPrivacyGetCoppaFlag = GetCoppaFlag;
            Vornik.FuncPrivacyGetCcpaFlag = GetCcpaFlag;
            Vornik.FuncPrivacyGetUserId = GetUserId;
            Vornik.FuncPrivacyGetConsentByDpsTemplateIdOrName = HasConsent;
        }
        // The initialised event is heard for the whole life of the component, enabled or not.
        Sdk.SdkInitialized += OnSdkInitializedEvent;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        // The first interstitial and rewarded loads hang on this event, so the component must be
        // enabled when the facade finishes its initialisation; otherwise loading waits for the
        // first Has call.
        Vornik.OnSdkInitializationEnd += OnVornikInitEnd;
        Subscribe(Sdk.Banner, "Banner", true);
        Subscribe(Sdk.Interstitial, "Interstitial", true);
        Subscribe(Sdk.Rewarded, "Rewarded", true);
    }

    protected override void OnDisable()
    {
        // Undoes exactly what OnEnable added. A handler added there but left out here would be
        // attached twice after the next enable.
        if (!_subscribed) return;
        _subscribed = false;
        Vornik.OnSdkInitializationEnd -= OnVornikInitEnd;
        Subscribe(Sdk.Banner, "Banner", false);
        Subscribe(Sdk.Interstitial, "Interstitial", false);
        Subscribe(Sdk.Rewarded, "Rewarded", false);
    }

    /// <summary>
    /// Pairs with the subscription in Awake; without it the SDK object would keep this component
    /// referenced and go on calling it.
    /// </summary>
    protected override void OnDestroy() => Sdk.SdkInitialized -= OnSdkInitializedEvent;

    /// <summary>
    /// Chooses the id under which consent is looked up: the template id when the config uses the
    /// consent service, and the vendor id otherwise, also when there is no config.
    /// </summary>
    public string DpsTemplateIdOrName() =>
        Vornik.VornikConfigObject is { } config && config.IsUsingConsentServiceForCmp() ? ConsentServiceTemplateId : AdsConsentVendorId;

    /// <summary>
    /// Throws for any arguments. Start-up has to wait for an SDK event over several frames, which
    /// the coroutine can do and this synchronous form cannot.
    /// </summary>
    public void Initialize(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform) =>
        throw new NotImplementedException($"{nameof(VornikAdMediation)} initialises only through {nameof(InitializeAsync)}");

    /// <summary>
    /// A coroutine: nothing runs until the caller starts stepping it, and it ends only after the
    /// SDK has reported that it is initialised. The order matters: consent first, then the ids,
    /// then the SDK start, so the SDK starts with the user's choices already set.
    /// </summary>
    public IEnumerator InitializeAsync(Func<string> funcPrivacyGetUserId, Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag, Func<bool> funcPrivacyGetCoppaFlag, Func<bool> funcPrivacyGetAttFlag, SceneObject vornikTransform)
    {
        // In the editor the SDK is never started and the ids stay unset, which is why the ad
        // methods test the same flag before they touch the SDK.
        if (VornikEnvironment.IsEditor) yield break;
        VornikLogger.DebugLog("Initialize start", Tag);
        // Skipped when the mediation SDK is the consent source: its own flow decides then, and
        // HasConsent would still answer false before initialisation.
        if (!UsingMediationForCmp)
        {
            // The false says that the vendor is not looked up in the global vendor list, matching
            // the isGvl parameter of HasConsent.
            _hasConsent = funcPrivacyGetConsentByDpsTemplateIdOrName(DpsTemplateIdOrName(), false);
            // The user id leaves for the SDK only with consent, while the consent and do-not-sell
            // flags are passed on either way.
            if (_hasConsent) Sdk.SetUserId(funcPrivacyGetUserId());
            Sdk.SetHasUserConsent(_hasConsent);
            Sdk.SetDoNotSell(funcPrivacyGetCcpaFlag());
        }
        var config = Vornik.VornikConfigObject;
        _sdkKey = config?.mediation_sdkKey ?? "";
        _adUnitIdBanner = config?.mediation_adUnitAndroidBanner ?? "";
        _adUnitIdInterstitial = config?.mediation_adUnitAndroidInterstitial ?? "";
        _adUnitIdRewarded = config?.mediation_adUnitAndroidRewarded ?? "";
        // Awake has already subscribed to the initialised event, so it is caught even if the SDK
        // raises it inside this call; the loop below then ends without yielding. Otherwise the
        // coroutine yields once per step until OnSdkInitializedEvent sets the flag.
        Sdk.Initialize();
        while (!_initialized) yield return null;
        VornikLogger.DebugLog("Initialize end", Tag);
    }

    // ---- privacy answers (consent source Mediation) ----

    public bool GetAttFlag() => false;

    public bool GetCoppaFlag() => false;

    /// <summary>
    /// The short circuit keeps the SDK from being asked before it is initialised; until then the
    /// answer is false.
    /// </summary>
    public bool GetCcpaFlag() => _initialized && Sdk.IsDoNotSell();

    public string GetUserId() => "";

    /// <summary>
    /// Decides in stages: false before initialisation, true for any vendor when the geography is
    /// not Gdpr, and otherwise by the vendor's own status. For example, "1301" with isGvl false
    /// under Gdpr is parsed to 1301 and looked up as additional consent.
    /// </summary>
    public bool HasConsent(string vendorId, bool isGvl)
    {
        if (!_initialized) return false;
        if (Sdk.GetConfiguration().ConsentFlowUserGeography != MediationConsentGeography.Gdpr)
        {
            Log.Info($"{Name}.HasConsent for vendorId: {vendorId} True");
            return true;
        }
        // The SDK knows vendors by number, so under Gdpr a textual id cannot be looked up and
        // counts as not consented. Outside Gdpr the same id has already returned true above.
        if (!int.TryParse(vendorId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Log.Warning($"{Name}.HasConsent Invalid vendorId: {vendorId}");
            return false;
        }
        var status = isGvl ? Sdk.GetTcfVendorConsent(id) : Sdk.GetAdditionalConsent(id);
        // The status has three values, and comparing with true makes an unknown (null) one count
        // as refused.
        var consent = status == true;
        Log.Info($"{Name}.HasConsent for vendorId: {vendorId} {(consent ? "True" : "False")}");
        return consent;
    }

    // ---- start-up ----

    private void OnSdkInitializedEvent(MediationSdkConfiguration configuration)
    {
        // The country is stored before the flag, so code that sees IsInitialized as true also
        // finds the country code filled in.
        _countryCode = configuration.CountryCode ?? "";
        _initialized = true;
        VornikLogger.DebugLog("OnSdkInitializedEvent", Tag);
    }

    /// <summary>
    /// Preloads both full-screen formats so that the first Has call may find an ad ready. Normally
    /// no caller is parked yet, and the load events then pass through Answer without calling
    /// anything. The progress arguments are not needed.
    /// </summary>
    private void OnVornikInitEnd(float percent, string description)
    {
        if (VornikEnvironment.IsEditor) return;
        Sdk.LoadInterstitial(_adUnitIdInterstitial);
        Sdk.LoadRewarded(_adUnitIdRewarded);
    }

    // ---- banner ----

    public void ShowBanner()
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info($"{Name}.ShowBanner");
        // The settings go in before CreateBanner so that they are in place when the banner is
        // made. Nothing is shown here; OnAdLoadedEventBanner does that once the load succeeds.
        Sdk.SetBannerExtraParameter(_adUnitIdBanner, "adaptive_banner", "false");
        Sdk.SetBannerBackgroundColor(_adUnitIdBanner, new Color(255, 255, 255, 255));
        Sdk.CreateBanner(_adUnitIdBanner);
    }

    public void DestroyBanner()
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info($"{Name}.DestroyBanner");
        Sdk.DestroyBanner(_adUnitIdBanner);
    }

    // ---- readiness checks ----

    public void HasInterstitial(Action? onSuccess, Action<string>? onFail)
    {
        // With no SDK running in the editor, the check reports success at once so that the calling
        // game flow can continue.
        if (VornikEnvironment.IsEditor)
        {
            onSuccess?.Invoke();
            return;
        }
        Log.Info($"{Name}HasInterstitial start");
        if (Sdk.IsInterstitialReady(_adUnitIdInterstitial))
        {
            // Empties the load pair before answering: a caller still parked from an earlier check
            // gets its failure first, then the new caller its success.
            Replace(ref _interstitialOnLoadSuccess, ref _interstitialOnLoadFail, null, null, "HasInterstitial");
            Log.Info($"{Name}HasInterstitial end was ready");
            onSuccess?.Invoke();
            return;
        }
        // Parked before the load starts, so the pair is already there if the SDK raises the result
        // during the call. Reversed, such a result would find no one to answer.
        Replace(ref _interstitialOnLoadSuccess, ref _interstitialOnLoadFail, onSuccess, onFail, "HasInterstitial");
        Log.Info($"{Name}HasInterstitial end loading");
        Sdk.LoadInterstitial(_adUnitIdInterstitial);
    }

    public void HasRewarded(Action? onSuccess, Action<string>? onFail)
    {
        if (VornikEnvironment.IsEditor)
        {
            onSuccess?.Invoke();
            return;
        }
        Log.Info($"{Name}HasRewarded start");
        if (Sdk.IsRewardedReady(_adUnitIdRewarded))
        {
            // Works like the interstitial check but on the rewarded pair, so a waiting
            // interstitial caller is not disturbed.
            Replace(ref _rewardedOnLoadSuccess, ref _rewardedOnLoadFail, null, null, "HasRewarded");
            Log.Info($"{Name}HasRewarded end was ready");
            onSuccess?.Invoke();
            return;
        }
        // As with interstitials, the pair must be in place before LoadRewarded can raise an event.
        Replace(ref _rewardedOnLoadSuccess, ref _rewardedOnLoadFail, onSuccess, onFail, "HasRewarded");
        Log.Info($"{Name}HasRewarded end loading");
        Sdk.LoadRewarded(_adUnitIdRewarded);
    }

    // ---- shows ----

    public void ShowInterstitial(Action? onSuccess, Action<string>? onFail)
    {
        if (VornikEnvironment.IsEditor)
        {
            onSuccess?.Invoke();
            return;
        }
        Log.Info($"{Name}.ShowInterstitial start");
        // Showing never starts a load: an ad that is not ready is an error for the caller, who has
        // to go through HasInterstitial first.
        if (Sdk.IsInterstitialReady(_adUnitIdInterstitial))
        {
            // Parked before the show, because a display failure may arrive during the call.
            // Success follows when the ad is hidden, not when it appears.
            Replace(ref _interstitialOnShowSuccess, ref _interstitialOnShowFail, onSuccess, onFail, "ShowInterstitial");
            Sdk.ShowInterstitial(_adUnitIdInterstitial, null, null);
            Log.Info($"{Name}.ShowInterstitial end showing");
            return;
        }
        var error = $"{Name}.ShowInterstitial end error: you must invoke HasInterstitial first!";
        Log.Error(error);
        // The rejected request still displaces an older pending show, which is failed as replaced.
        // The new caller was never parked, so it gets its error directly.
        Replace(ref _interstitialOnShowSuccess, ref _interstitialOnShowFail, null, null, "ShowInterstitial");
        onFail?.Invoke(error);
    }

    /// <summary>
    /// Success here means that the reward was received, not merely that the ad was shown; a display
    /// failure, or closing the ad before the reward, leads to onFail. The placement is passed to
    /// the SDK as given.
    /// </summary>
    public void ShowRewarded(string placement, Action? onSuccess, Action<string>? onFail)
    {
        if (VornikEnvironment.IsEditor)
        {
            onSuccess?.Invoke();
            return;
        }
        Log.Info($"{Name}.ShowRewarded start, placement: {placement}");
        if (Sdk.IsRewardedReady(_adUnitIdRewarded))
        {
            // The pair is stored first so that events raised inside ShowRewarded can find it.
            Replace(ref _rewardedOnShowSuccess, ref _rewardedOnShowFail, onSuccess, onFail, "ShowRewarded");
            Sdk.ShowRewarded(_adUnitIdRewarded, placement, null);
            Log.Info($"{Name}.ShowRewarded end showing");
            return;
        }
        var error = $"{Name}.ShowRewarded end error: you must invoke HasRewarded first!";
        Log.Error(error);
        // Clears any older pending show first, then the error goes straight to the new caller.
        Replace(ref _rewardedOnShowSuccess, ref _rewardedOnShowFail, null, null, "ShowRewarded");
        onFail?.Invoke(error);
    }

    /// <summary>
    /// Puts a new pending pair in place. A caller still waiting on the old pair is answered with a
    /// failure first, so no request is ever left without an answer.
    /// </summary>
    private void Replace(ref Action? success, ref Action<string>? fail, Action? newSuccess, Action<string>? newFail, string operation)
    {
        // The old callback is kept aside and runs only after the new pair is stored. A failure
        // handler that makes another request therefore works on current fields, and its own pair
        // is not overwritten when it returns.
        var replacedFail = fail;
        var waiting = success != null || fail != null;
        success = newSuccess;
        fail = newFail;
        if (waiting) replacedFail?.Invoke($"{Name}.{operation}: replaced by a newer request before it was answered");
    }

    /// <summary>
    /// Settles a pending pair at most once by emptying both fields and then calling the matching
    /// half. When a display failure is followed by a hidden event, the first calls fail and the
    /// second finds two nulls and does nothing.
    /// </summary>
    private static void Answer(ref Action? success, ref Action<string>? fail, bool succeeded, string error = "")
    {
        var s = success;
        var f = fail;
        // Cleared before the call, because a callback may start the next request at once; clearing
        // afterwards would wipe out the pair it had just parked.
        success = null;
        fail = null;
        if (succeeded) s?.Invoke();
        else f?.Invoke(error);
    }

    // ---- events ----

    private void Subscribe(MediationAdEvents events, string format, bool on)
    {
        // The text selects the handler set and must match what OnEnable and OnDisable pass.
        // Anything but the first two names lands in the default branch and gets the rewarded
        // handlers.
        switch (format)
        {
            case "Banner":
                // A handler added in one half needs its removal in the other, here and in the two
                // cases below, since OnDisable relies on the same method.
                if (on)
                {
                    events.Loaded += OnAdLoadedEventBanner;
                    events.LoadFailed += OnAdLoadFailedEventBanner;
                    events.Clicked += OnAdClickedEventBanner;
                    events.RevenuePaid += OnAdRevenuePaidEventBanner;
                    events.ReviewCreativeIdGenerated += OnAdReviewCreativeIdGeneratedEventBanner;
                    events.Expanded += OnAdExpandedEventBanner;
                    events.Collapsed += OnAdCollapsedEventBanner;
                }
                else
                {
                    events.Loaded -= OnAdLoadedEventBanner;
                    events.LoadFailed -= OnAdLoadFailedEventBanner;
                    events.Clicked -= OnAdClickedEventBanner;
                    events.RevenuePaid -= OnAdRevenuePaidEventBanner;
                    events.ReviewCreativeIdGenerated -= OnAdReviewCreativeIdGeneratedEventBanner;
                    events.Expanded -= OnAdExpandedEventBanner;
                    events.Collapsed -= OnAdCollapsedEventBanner;
                }
                break;
            case "Interstitial":
                if (on)
                {
                    events.Loaded += OnAdLoadedEventInterstitial;
                    events.LoadFailed += OnAdLoadFailedEventInterstitial;
                    events.Displayed += OnAdDisplayedEventInterstitial;
                    events.DisplayFailed += OnAdDisplayFailedEventInterstitial;
                    events.Clicked += OnAdClickedEventInterstitial;
                    events.RevenuePaid += OnAdRevenuePaidEventInterstitial;
                    events.ReviewCreativeIdGenerated += OnAdReviewCreativeIdGeneratedEventInterstitial;
                    events.Hidden += OnAdHiddenEventInterstitial;
                }
                else
                {
                    events.Loaded -= OnAdLoadedEventInterstitial;
                    events.LoadFailed -= OnAdLoadFailedEventInterstitial;
                    events.Displayed -= OnAdDisplayedEventInterstitial;
                    events.DisplayFailed -= OnAdDisplayFailedEventInterstitial;
                    events.Clicked -= OnAdClickedEventInterstitial;
                    events.RevenuePaid -= OnAdRevenuePaidEventInterstitial;
                    events.ReviewCreativeIdGenerated -= OnAdReviewCreativeIdGeneratedEventInterstitial;
                    events.Hidden -= OnAdHiddenEventInterstitial;
                }
                break;
            // Serves "Rewarded", the one format here whose reward event is listened to.
            default:
                if (on)
                {
                    events.Loaded += OnAdLoadedEventRewarded;
                    events.LoadFailed += OnAdLoadFailedEventRewarded;
                    events.Displayed += OnAdDisplayedEventRewarded;
                    events.DisplayFailed += OnAdDisplayFailedEventRewarded;
                    events.Clicked += OnAdClickedEventRewarded;
                    events.RevenuePaid += OnAdRevenuePaidEventRewarded;
                    events.ReviewCreativeIdGenerated += OnAdReviewCreativeIdGeneratedEventRewarded;
                    events.RewardReceived += OnAdReceivedRewardEventRewarded;
                    events.Hidden += OnAdHiddenEventRewarded;
                }
                else
                {
                    events.Loaded -= OnAdLoadedEventRewarded;
                    events.LoadFailed -= OnAdLoadFailedEventRewarded;
                    events.Displayed -= OnAdDisplayedEventRewarded;
                    events.DisplayFailed -= OnAdDisplayFailedEventRewarded;
                    events.Clicked -= OnAdClickedEventRewarded;
                    events.RevenuePaid -= OnAdRevenuePaidEventRewarded;
                    events.ReviewCreativeIdGenerated -= OnAdReviewCreativeIdGeneratedEventRewarded;
                    events.RewardReceived -= OnAdReceivedRewardEventRewarded;
                    events.Hidden -= OnAdHiddenEventRewarded;
                }
                break;
        }
    }

    /// <summary>
    /// Callers receive the enum member's name as text, so renaming a member changes what they see.
    /// </summary>
    private static string Code(MediationErrorInfo error) => error.Code.ToString();

    /// <summary>
    /// Builds the text for failure callbacks: NoFill with the info "no ads" becomes "NoFill : no
    /// ads".
    /// </summary>
    private static string FailText(MediationErrorInfo error) => Code(error) + " : " + error.AdLoadFailureInfo;

    // banner
    private void OnAdLoadedEventBanner(string adUnit, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdLoadedEventBanner");
        // Completes ShowBanner, since creating the banner does not display it. The stored id is
        // used, not the one carried by the event.
        Sdk.ShowBanner(_adUnitIdBanner);
    }

    /// <summary>
    /// Only logged, because ShowBanner takes no callbacks that could be told.
    /// </summary>
    private void OnAdLoadFailedEventBanner(string adUnit, MediationErrorInfo error) =>
        Log.Info($"{Name}.OnAdLoadFailedEventBanner, code: {Code(error)}, description: {error.AdLoadFailureInfo}");

    private void OnAdClickedEventBanner(string adUnit, MediationAdInfo info) => Log.Info($"{Name}.OnAdClickedEventBanner");
    private void OnAdExpandedEventBanner(string adUnit, MediationAdInfo info) => Log.Info($"{Name}.OnAdExpandedEventBanner");
    private void OnAdCollapsedEventBanner(string adUnit, MediationAdInfo info) => Log.Info($"{Name}.OnAdCollapsedEventBanner");
    private void OnAdRevenuePaidEventBanner(string adUnit, MediationAdInfo info) => ReportRevenue("Banner", info);

    private void OnAdReviewCreativeIdGeneratedEventBanner(string adUnit, string creativeId, MediationAdInfo info) =>
        Log.Info($"{nameof(VornikAdMediation)}.{nameof(OnAdReviewCreativeIdGeneratedEventBanner)}");

    // interstitial
    private void OnAdLoadedEventInterstitial(string adUnit, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdLoadedEventInterstitial");
        Answer(ref _interstitialOnLoadSuccess, ref _interstitialOnLoadFail, true);
    }

    private void OnAdLoadFailedEventInterstitial(string adUnit, MediationErrorInfo error)
    {
        Log.Info($"{Name}.OnAdLoadFailedEventInterstitial, code: {Code(error)}, description: {error.AdLoadFailureInfo}");
        // Answers the parked HasInterstitial caller; no new load is started here, so the next
        // attempt is up to the next Has call.
        Answer(ref _interstitialOnLoadSuccess, ref _interstitialOnLoadFail, false, FailText(error));
    }

    /// <summary>
    /// Leaves the show pair pending: the caller is answered when the ad is hidden or fails to
    /// display.
    /// </summary>
    private void OnAdDisplayedEventInterstitial(string adUnit, MediationAdInfo info) => Log.Info($"{Name}.OnAdDisplayedEventInterstitial");

    private void OnAdDisplayFailedEventInterstitial(string adUnit, MediationErrorInfo error, MediationAdInfo? info)
    {
        Log.Info($"{Name}.OnAdDisplayFailedEventInterstitial, code: {Code(error)}, description: {error.AdLoadFailureInfo}");
        Answer(ref _interstitialOnShowSuccess, ref _interstitialOnShowFail, false, FailText(error));
    }

    private void OnAdHiddenEventInterstitial(string adUnit, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdHiddenEventInterstitial");
        // Closing the ad is what counts as a successful interstitial show. After a display failure
        // the pair is already empty and this does nothing.
        Answer(ref _interstitialOnShowSuccess, ref _interstitialOnShowFail, true);
    }

    private void OnAdClickedEventInterstitial(string adUnit, MediationAdInfo info) => Log.Info($"{Name}.OnAdClickedEventInterstitial");
    private void OnAdRevenuePaidEventInterstitial(string adUnit, MediationAdInfo info) => ReportRevenue("Interstitial", info);

    private void OnAdReviewCreativeIdGeneratedEventInterstitial(string adUnit, string creativeId, MediationAdInfo info) =>
        Log.Info($"{nameof(VornikAdMediation)}.{nameof(OnAdReviewCreativeIdGeneratedEventInterstitial)}");

    // rewarded
    private void OnAdLoadedEventRewarded(string adUnit, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdLoadedEventRewarded");
        Answer(ref _rewardedOnLoadSuccess, ref _rewardedOnLoadFail, true);
    }

    private void OnAdLoadFailedEventRewarded(string adUnit, MediationErrorInfo error)
    {
        Log.Info($"{Name}.OnAdLoadFailedEventRewarded, code: {Code(error)}, description: {error.AdLoadFailureInfo}");
        Answer(ref _rewardedOnLoadSuccess, ref _rewardedOnLoadFail, false, FailText(error));
    }

    /// <summary>
    /// Reports the display to the publisher service but does not answer the show caller, who still
    /// waits for the reward.
    /// </summary>
    private void OnAdDisplayedEventRewarded(string adUnit, MediationAdInfo info)
    {
        var latencies = LatencyMap(info.WaterfallInfo);
        Log.Info($"{Name}.OnAdDisplayedEventRewarded");
        if (Vornik.Skervane.ActionSkervaneOnAdDisplaySuccess is { } displayed)
        {
            // A missing waterfall is replaced by the empty one, so its name and latency can be
            // read without null checks.
            var w = info.WaterfallInfo ?? MediationWaterfall.Empty;
            VornikGuard.Call(nameof(Vornik.Skervane.ActionSkervaneOnAdDisplaySuccess), displayed, () => displayed(MediationPlatform, info.AdFormat,
                info.AdUnitIdentifier, info.Placement, info.Revenue, info.RevenuePrecision, info.NetworkName, info.NetworkPlacement, info.DspName,
                info.CreativeIdentifier, w.Name, w.TestName, w.LatencyMillis, latencies));
        }
    }

    private void OnAdDisplayFailedEventRewarded(string adUnit, MediationErrorInfo error, MediationAdInfo? info)
    {
        Log.Info($"{Name}.OnAdDisplayFailedEventRewarded, code :  {Code(error)}, description : {error.AdLoadFailureInfo}");
        // The caller is answered before the report is made, so the answer does not depend on how
        // the reporting goes.
        Answer(ref _rewardedOnShowSuccess, ref _rewardedOnShowFail, false, FailText(error));
        if (Vornik.Skervane.ActionSkervaneOnAdDisplayFail is { } failed)
        {
            // The waterfall is taken from the error, since the ad info can be null after a failed
            // show.
            var w = error.WaterfallInfo ?? MediationWaterfall.Empty;
            // Absent ad details are reported as "-". With a null info all seven fields that go
            // through here come out as "-".
            static string Or(string? value) => string.IsNullOrEmpty(value) ? "-" : value;
            VornikGuard.Call(nameof(Vornik.Skervane.ActionSkervaneOnAdDisplayFail), failed, () => failed(MediationPlatform, Or(info?.AdFormat),
                Or(info?.AdUnitIdentifier), Or(info?.Placement), Or(info?.NetworkName), Or(info?.NetworkPlacement), Or(info?.DspName),
                Or(info?.CreativeIdentifier), w.Name, w.TestName, w.LatencyMillis, Code(error), error.AdLoadFailureInfo));
        }
    }

    /// <summary>
    /// The reward is the success of ShowRewarded. Its amount and label are only logged, so the
    /// caller learns that a reward came but not which.
    /// </summary>
    private void OnAdReceivedRewardEventRewarded(string adUnit, MediationReward reward, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdReceivedRewardEventRewarded, amount = {reward.Amount} name = {reward.Label}");
        Answer(ref _rewardedOnShowSuccess, ref _rewardedOnShowFail, true);
    }

    private void OnAdHiddenEventRewarded(string adUnit, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdHiddenEventRewarded");
        // Usually the reward came first and the pair is already empty, so nothing happens. If the
        // ad is hidden with no reward yet, the fail callback gets FailsafeText, and a reward event
        // arriving later finds no one to answer. Without a fail callback the success is dropped,
        // so a late reward cannot trigger it.
        if (_rewardedOnShowFail != null) Answer(ref _rewardedOnShowSuccess, ref _rewardedOnShowFail, false, FailsafeText);
        else _rewardedOnShowSuccess = null;
    }

    private void OnAdClickedEventRewarded(string adUnit, MediationAdInfo info) => Log.Info($"{Name}.OnAdClickedEventRewarded");
    private void OnAdRevenuePaidEventRewarded(string adUnit, MediationAdInfo info) => ReportRevenue("Rewarded", info);

    private void OnAdReviewCreativeIdGeneratedEventRewarded(string adUnit, string creativeId, MediationAdInfo info) =>
        Log.Info($"{nameof(VornikAdMediation)}.{nameof(OnAdReviewCreativeIdGeneratedEventRewarded)}");

    // ---- revenue ----

    /// <summary>The loaded networks of a waterfall with their latencies; a network named twice keeps its first latency.</summary>
    public static IReadOnlyDictionary<string, long> LatencyMap(MediationWaterfall? waterfall)
    {
        // Ordinal comparison keeps network names that differ only in case as separate entries.
        var map = new Dictionary<string, long>(StringComparer.Ordinal);
        // No waterfall gives an empty map, not null, so receivers can read it directly.
        if (waterfall == null) return map;
        // Networks that failed or were not attempted are left out. With A loaded in 120, B failed
        // in 300 and A loaded in 80, the map holds just A with 120.
        foreach (var response in waterfall.NetworkResponses)
            if (response.LoadState == MediationLoadState.Loaded) map.TryAdd(response.MediatedNetworkName ?? "", response.LatencyMillis);
        return map;
    }

    /// <summary>
    /// Shared by the three revenue handlers; the format argument only completes the log text, while
    /// the reports use the format named in the ad info. The publisher service is told first, then
    /// the attribution handlers.
    /// </summary>
    private void ReportRevenue(string format, MediationAdInfo info)
    {
        Log.Info($"{Name}.OnAdRevenuePaidEvent{format} adInfo:{info}");
        var latencies = LatencyMap(info.WaterfallInfo);
        var w = info.WaterfallInfo ?? MediationWaterfall.Empty;
        Vornik.Skervane.InvokeAdRevenueEarned(MediationPlatform, info.AdFormat, info.AdUnitIdentifier, info.Placement, info.Revenue,
            info.RevenuePrecision, info.NetworkName, info.NetworkPlacement, info.DspName, info.CreativeIdentifier, w.Name, w.TestName,
            w.LatencyMillis, latencies);
        // Copied to a local so that the lambda passes the value as it was at this impression, even
        // if the field changes later.
        var country = _countryCode;
        // The currency is fixed as "USD" and the revenue is passed on without conversion.
        Vornik.ActionAttributionAdRevenueEventMediation.Raise(handler => handler(info.NetworkName, info.Revenue, info.AdFormat,
            info.AdUnitIdentifier, country, info.Placement, "USD", info.NetworkPlacement));
    }
}
