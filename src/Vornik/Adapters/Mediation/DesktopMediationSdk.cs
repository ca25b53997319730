/*
 * Serves interstitial, rewarded and banner requests locally and answers through three event sets,
 * one per format. A full-screen request goes through two shared steps: Load marks that format's
 * unit ready after a delay, and Show spends the readiness, opens a HouseAd and turns its ending
 * into reward and hidden events. The two full-screen formats load independently but share OpenAd,
 * so one ad at a time is on screen. The banner has its own path: it is created hidden, then shown,
 * and destroyed on request or when another is created.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>
/// The platform mediation SDK on the desktop, where no ad network is reached. It reports itself
/// initialised at once; an ad loads in <see cref="DesktopAdSettings.loadSeconds"/> of real
/// time and is a <see cref="HouseAd"/>; the banner is a <see cref="BannerStrip"/>. Its settings
/// make loads answer "NoFill" or shows fail to display. Without a window a house ad closes itself
/// as watched once its countdown has run out, so a headless run plays on. Ad events come on later
/// frames, never inside the call that asked, as a real network's would.
/// </summary>
public sealed class DesktopMediationSdk : Component, IMediationSdk
{
    private const string Tag = "DesktopAds";

    /// <summary>
    /// Load state is kept per format, not per ad unit: the ad unit a caller passes is only echoed
    /// in the events, so a load under one id also makes another id of that format ready.
    /// </summary>
    private readonly FullscreenUnit _interstitial = new("INTER");
    private readonly FullscreenUnit _rewarded = new("REWARDED");
    private Canvas? _banner;
    /// <summary>
    /// Read only when a banner is built, so a new colour shows from the next CreateBanner on.
    /// </summary>
    private Color _bannerColor = new(255, 255, 255, 255);
    private bool _doNotSell;

    /// <summary>Set before the component is added to replace the data folder's settings.</summary>
    public DesktopAdSettings? settings;

    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents Interstitial { get; } = new();
    public MediationAdEvents Rewarded { get; } = new();

    /// <summary>
    /// Read from disk on first use and then kept, so later edits to the settings file have no
    /// effect on this instance.
    /// </summary>
    public DesktopAdSettings Settings => settings ??= DesktopAdSettings.Load(Engine.Current.DataDir);

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAd? OpenAd { get; private set; }

    /// <summary>Whether the banner strip is up.</summary>
    public bool BannerShown => _banner is { IsAlive: true } && _banner.Owner.ActiveSelf;

    public string UserId { get; private set; } = "";
    public bool HasUserConsent { get; private set; }

    protected override void Awake() => VornikLogger.DebugLog("desktop ads: " + Settings, Tag);

    /// <summary>
    /// Raised inside the call, so listeners must subscribe before calling it.
    /// </summary>
    public void Initialize() => SdkInitialized?.Invoke(GetConfiguration());

    public void SetUserId(string userId) => UserId = userId ?? "";
    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;
    public void SetDoNotSell(bool doNotSell) => _doNotSell = doNotSell;
    public bool IsDoNotSell() => _doNotSell;
    public MediationSdkConfiguration GetConfiguration() => new("", MediationConsentGeography.Other);
    public bool? GetTcfVendorConsent(int vendorId) => null;
    public bool? GetAdditionalConsent(int vendorId) => null;

    public void LoadInterstitial(string adUnit) => Load(_interstitial, Interstitial, adUnit);
    public bool IsInterstitialReady(string adUnit) => _interstitial.Ready;
    public void ShowInterstitial(string adUnit, string? placement, string? customData) => Show(_interstitial, Interstitial, adUnit, placement, false);

    public void LoadRewarded(string adUnit) => Load(_rewarded, Rewarded, adUnit);
    public bool IsRewardedReady(string adUnit) => _rewarded.Ready;
    public void ShowRewarded(string adUnit, string? placement, string? customData) => Show(_rewarded, Rewarded, adUnit, placement, true);

    public void CreateBanner(string adUnit)
    {
        DestroyBanner(adUnit);
        _banner = BannerStrip.Build(Owner, _bannerColor, () => Banner.RaiseClicked(adUnit, Info(adUnit, "BANNER", "")));
        _banner.Owner.SetActive(false);
        // The callback holds this banner rather than the field: if it is destroyed or replaced
        // before the callback runs, no loaded event is raised for it.
        var banner = _banner;
        Later(() =>
        {
            if (banner.IsAlive) Banner.RaiseLoaded(adUnit, Info(adUnit, "BANNER", ""));
        });
    }

    public void SetBannerExtraParameter(string adUnit, string key, string value) =>
        VornikLogger.DebugLog($"desktop ads: banner parameter {key} = {value}", Tag);

    public void SetBannerBackgroundColor(string adUnit, Color color) => _bannerColor = color;

    public void ShowBanner(string adUnit)
    {
        if (_banner is not { IsAlive: true } banner) return;
        banner.Owner.SetActive(true);
        // Unlike the loaded event, this one is raised inside the call, and again on each call
        // while the banner lives, even if it is already visible.
        Banner.RaiseRevenuePaid(adUnit, Info(adUnit, "BANNER", ""));
    }

    public void DestroyBanner(string adUnit)
    {
        if (_banner is { IsAlive: true } banner) banner.Owner.DestroyImmediate();
        _banner = null;
    }

    private void Load(FullscreenUnit unit, MediationAdEvents events, string adUnit)
    {
        // A repeated request is dropped without an event of its own; the pending load answers with
        // the first caller's ad unit. With loadSeconds 0.5, a load at 0 s and another at 0.3 s
        // give one answer at about 0.5 s.
        if (unit.Loading) return;
        if (unit.Ready)
        {
            Later(() => events.RaiseLoaded(adUnit, Info(adUnit, unit.Format, "")));
            return;
        }
        unit.Loading = true;
        Invoke(() =>
        {
            // Both flags are settled before their events go out, so a handler may load again after
            // a failure or show at once after a success.
            unit.Loading = false;
            if (Settings.fill == DesktopAdFill.NoFill)
            {
                events.RaiseLoadFailed(adUnit, new MediationErrorInfo(MediationErrorCode.NoFill, "No house ad to fill the request", MediationWaterfall.Empty));
                return;
            }
            unit.Ready = true;
            events.RaiseLoaded(adUnit, Info(adUnit, unit.Format, ""));
        }, Settings.loadSeconds, unscaled: true);
    }

    private void Show(FullscreenUnit unit, MediationAdEvents events, string adUnit, string? placement, bool rewarded)
    {
        var info = Info(adUnit, unit.Format, placement ?? "");
        // Checked before readiness, so a refused show leaves a loaded ad of the other format ready
        // for later.
        if (OpenAd is { Ended: false })
        {
            Later(() => events.RaiseDisplayFailed(adUnit, new MediationErrorInfo(MediationErrorCode.FullscreenAdAlreadyShowing, "Another ad is on screen"), info));
            return;
        }
        if (!unit.Ready)
        {
            Later(() => events.RaiseDisplayFailed(adUnit, new MediationErrorInfo(MediationErrorCode.FullscreenAdNotReady, "No ad is loaded"), info));
            return;
        }
        // Spent before the outcome is known: a show that fails to display also needs a new load.
        unit.Ready = false;
        if (Settings.fill == DesktopAdFill.DisplayFail)
        {
            Later(() =>
            {
                events.RaiseDisplayFailed(adUnit, new MediationErrorInfo(MediationErrorCode.AdDisplayFailed, "The house ad could not be drawn", MediationWaterfall.Empty), info);
                events.RaiseHidden(adUnit, info);
            });
            return;
        }
        var closesItself = !Engine.Current.DrawFrames;
        Log.Info($"[DesktopAds] house ad opens ({(rewarded ? "rewarded" : "interstitial")}, placement {placement ?? "-"}" +
                 (closesItself ? ", closes itself)" : ")"));
        OpenAd = HouseAd.Open(Owner, rewarded, Settings.countdownSeconds, closesItself, watched =>
        {
            // Cleared first so that a handler of the events below can already show the next ad.
            // The reward comes before hidden, and a skipped interstitial, which ends as watched,
            // still earns none.
            OpenAd = null;
            if (rewarded && watched) events.RaiseRewardReceived(adUnit, new MediationReward("Reward", 1), info);
            events.RaiseHidden(adUnit, info);
        });
        Later(() =>
        {
            events.RaiseDisplayed(adUnit, info);
            events.RaiseRevenuePaid(adUnit, info);
        });
    }

    private static MediationAdInfo Info(string adUnit, string format, string placement) =>
        new(adUnit, format, "HouseAd", "house", placement, "kelmon-house-1", 0.0, "exact", "", MediationWaterfall.Empty);

    private static void Later(Action action) => Engine.Current.MainThread.Post(action);

    /// <summary>
    /// A unit is empty, loading or ready, never loading and ready at once: Load starts only from
    /// empty and clears Loading before it sets Ready.
    /// </summary>
    private sealed class FullscreenUnit
    {
        public FullscreenUnit(string format) => Format = format;
        public string Format { get; }
        public bool Loading;
        public bool Ready;
    }
}
