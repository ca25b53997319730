/*
 * Stands in for the mediation SDK without any behaviour of its own. Commands append a line of text
 * to Calls, while queries go unrecorded and, apart from the fixed do-not-sell answer, return what
 * the test has set. Loading or showing an ad raises no event: the test has to raise it through
 * Banner, Interstitial or Rewarded. All commands share one list, so their order can be checked as
 * well as their arguments.
 */
using Kelmon.Host.Rendering;
using Zep.VornikSDK.Runtime.Adapters.Mediation;

namespace Vornik.Tests.Adapters;

/// <summary>A mediation SDK the test drives: it records every call, and the test raises its events by hand.</summary>
public sealed class FakeMediationSdk : IMediationSdk
{
    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents Interstitial { get; } = new();
    public MediationAdEvents Rewarded { get; } = new();

    /// <summary>
    /// Tests compare these lines exactly, so a changed wording breaks them. Booleans print
    /// capitalised, as in "SetDoNotSell False".
    /// </summary>
    public List<string> Calls { get; } = new();
    public bool InterstitialReady;
    public bool RewardedReady;
    /// <summary>
    /// Read when RaiseInitialized or GetConfiguration is called, so replacing it in mid-test
    /// changes later answers.
    /// </summary>
    public MediationSdkConfiguration Configuration = new("DE", MediationConsentGeography.Other);
    /// <summary>
    /// Null is a third answer beside true and false, and the vendor id asked for makes no
    /// difference; the same goes for TcfConsent.
    /// </summary>
    public bool? AdditionalConsent;
    public bool? TcfConsent;

    /// <summary>
    /// Initialize only records its call, so a start-up that waits for this event goes on only when
    /// the test calls this. Without a subscriber it does nothing.
    /// </summary>
    public void RaiseInitialized() => SdkInitialized?.Invoke(Configuration);

    public void Initialize() => Calls.Add("Initialize");
    public void SetUserId(string userId) => Calls.Add("SetUserId " + userId);
    public void SetHasUserConsent(bool hasConsent) => Calls.Add("SetHasUserConsent " + hasConsent);
    public void SetDoNotSell(bool doNotSell) => Calls.Add("SetDoNotSell " + doNotSell);
    public bool IsDoNotSell() => false;
    public MediationSdkConfiguration GetConfiguration() => Configuration;
    public bool? GetTcfVendorConsent(int vendorId) => TcfConsent;
    public bool? GetAdditionalConsent(int vendorId) => AdditionalConsent;
    public void LoadInterstitial(string adUnit) => Calls.Add("LoadInterstitial " + adUnit);
    public bool IsInterstitialReady(string adUnit) => InterstitialReady;
    public void ShowInterstitial(string adUnit, string? placement, string? customData) => Calls.Add("ShowInterstitial " + adUnit);
    public void LoadRewarded(string adUnit) => Calls.Add("LoadRewarded " + adUnit);
    public bool IsRewardedReady(string adUnit) => RewardedReady;
    /// <summary>
    /// Records the placement, which ShowInterstitial leaves out; a null placement leaves a trailing
    /// space in the line.
    /// </summary>
    public void ShowRewarded(string adUnit, string? placement, string? customData) => Calls.Add($"ShowRewarded {adUnit} {placement}");
    public void CreateBanner(string adUnit) => Calls.Add("CreateBanner " + adUnit);
    public void SetBannerExtraParameter(string adUnit, string key, string value) => Calls.Add($"SetBannerExtraParameter {key} {value}");
    public void SetBannerBackgroundColor(string adUnit, Color color) => Calls.Add("SetBannerBackgroundColor " + color);
    public void ShowBanner(string adUnit) => Calls.Add("ShowBanner " + adUnit);
    public void DestroyBanner(string adUnit) => Calls.Add("DestroyBanner " + adUnit);
}
