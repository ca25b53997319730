using System.Globalization;
using Kelmon.Host.Logging;
using KelmonGame.Analytics;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.Retention;

/// <summary>
/// The one door through which the game asks for ads: rewarded ads with the skip-ads ticket rules,
/// forced interstitials and the banner, all through the SDK facade's mediation operations. Every
/// outcome reaches the caller through its callbacks, once. At most one rewarded or interstitial
/// request is open at a time: another one meanwhile fails at once with <see cref="BusyText"/> and
/// the first keeps its callbacks. The time scale is 0 only while a full-screen ad covers the
/// screen and is given back as it was in every outcome.
/// </summary>
public sealed class KelmonMediation : SingletonBehaviour<KelmonMediation>
{
    private const string Tag = "[KelmonMediation]";

    public const string HasRewardedKey = "HasRewarded";
    public const string AlertDailyTicketKey = "AlertDailyTicket";
    public const string DailyTicketLimitKey = "DailyTicketLimit";
    public const int DailyTicketLimitDefault = 10;
    public const string HasInterstitialKey = "HasInterstitial";
    public const string HasBannerKey = "HasBanner";
    public const string OnBannerShow = "OnBannerShow";
    public const string OnBannerHide = "OnBannerHide";

    public const string BusyText = "busy: another ad request is still open";
    public const string NoSdkText = "the publisher SDK is not running";
    public const string EmptyPlacementText = "the rewarded placement is empty";
    public const string RefusedText = "User refused the offer.";

    // Per launch: the open request and the listeners of the facade's events.
    private static readonly LaunchState<object?> open = new(() => null);
    private static readonly LaunchState<Listeners> listeners = new(() => new Listeners());

    private sealed class Listeners
    {
        public Action? InterstitialDisplayed;
        public Action? RewardedAdDisplayed;
        public Action? RewardedAdRewardReceived;
    }

    private static object? inFlight
    {
        get => open.Value;
        set => open.Value = value;
    }

    public KelmonMediation() => dontDestroyOnLoad = true;

    /// <summary>An interstitial has been shown and closed successfully.</summary>
    public static event Action? OnInterstitialDisplayed
    {
        add => listeners.Value.InterstitialDisplayed += value;
        remove => listeners.Value.InterstitialDisplayed -= value;
    }

    /// <summary>A rewarded ad is available and about to be shown.</summary>
    public static event Action? OnRewardedAdDisplayed
    {
        add => listeners.Value.RewardedAdDisplayed += value;
        remove => listeners.Value.RewardedAdDisplayed -= value;
    }

    /// <summary>A rewarded request is settled with a reward: by an ad, a ticket, the premium flag or the remote switch.</summary>
    public static event Action? OnRewardedAdRewardReceived
    {
        add => listeners.Value.RewardedAdRewardReceived += value;
        remove => listeners.Value.RewardedAdRewardReceived -= value;
    }

    /// <summary>True while a rewarded or interstitial request waits for its answer.</summary>
    public static bool IsBusy => inFlight != null;

    public static bool HasSkipAds => SaveData.SkipAds > 0;

    public static int DailyTicketLimit => KelmonRemoteConfig.Get(DailyTicketLimitKey, DailyTicketLimitDefault);

    /// <summary>A ticket or the premium flag may settle a request: one is held and today's limit is still open.</summary>
    public static bool CanUseTicket => (HasSkipAds || SaveData.NoAdsPremium) && SaveData.TicketDailyUsed < DailyTicketLimit;

    public static bool IsRewardedReady => true;

    protected override void ChildAwake()
    {
        Log.Info($"{Tag} Registered callback");
        Vornik.OnSdkInitializationEnd += LoadAds;
    }

    protected override void OnDestroy() => Vornik.OnSdkInitializationEnd -= LoadAds;

    /// <summary>Settles a rewarded request: by the remote switch, a ticket, the premium flag, the ticket alert or an ad.</summary>
    public static void ShowRewarded(Action<bool>? OnRewarded, Action<string>? OnFail, string placementName, Action? OnTicketUsed = null,
        string subPlacementName = "")
    {
        var request = new RewardedRequest(OnRewarded, OnFail, placementName, subPlacementName);
        if (!KelmonRemoteConfig.Get(HasRewardedKey, true))
        {
            Guard(listeners.Value.RewardedAdRewardReceived, nameof(OnRewardedAdRewardReceived));
            request.Reward();
            return;
        }
        if (IsBusy)
        {
            Log.Info($"{Tag} {placementName}: {BusyText}");
            request.Fail(BusyText);
            return;
        }
        if (CanUseTicket)
        {
            var premium = SaveData.NoAdsPremium;
            if (!premium) SaveData.SkipAds -= 1;
            SaveData.IncrementDailyTicketUsage();
            if (!premium) Guard(OnTicketUsed, "ticket");
            Guard(listeners.Value.RewardedAdRewardReceived, nameof(OnRewardedAdRewardReceived));
            request.Reward();
            if (!premium) KelmonAnalytics.CustomEvent("Monetization:SkipAdsUsed", Playtime());
            return;
        }
        if ((HasSkipAds || SaveData.NoAdsPremium) && KelmonRemoteConfig.Get(AlertDailyTicketKey, true))
        {
            // The alert holds the request open: nothing else may start until it is answered.
            inFlight = request;
            DailyTicketAlertUI.TryShow(proceed =>
            {
                if (!ReferenceEquals(inFlight, request)) return;
                inFlight = null;
                if (proceed) ShowRewardedAd(request);
                else request.Fail(RefusedText);
            });
            return;
        }
        ShowRewardedAd(request);
    }

    /// <summary>The ad path of <see cref="ShowRewarded"/> alone, without the ticket rules.</summary>
    public static void ShowRewardedAd(Action<bool>? OnRewarded, Action<string>? OnFail, string placementName, string subPlacementName = "") =>
        ShowRewardedAd(new RewardedRequest(OnRewarded, OnFail, placementName, subPlacementName));

    private static void ShowRewardedAd(RewardedRequest request)
    {
        if (string.IsNullOrEmpty(request.placementName))
        {
            Log.Warning($"{Tag} {EmptyPlacementText}; the request fails");
            request.Fail(EmptyPlacementText);
            return;
        }
        if (IsBusy)
        {
            Log.Info($"{Tag} {request.placementName}: {BusyText}");
            request.Fail(BusyText);
            return;
        }
        if (Sdk() is not { } sdk)
        {
            request.Fail(NoSdkText);
            return;
        }
        Log.Info("Rewarded shown");
        inFlight = request;
        void Fail(string error)
        {
            if (!Settle(request)) return;
            request.Fail(error);
        }
        sdk.MEDIATION_HasRewarded(() =>
        {
            if (!ReferenceEquals(inFlight, request)) return;
            Guard(listeners.Value.RewardedAdDisplayed, nameof(OnRewardedAdDisplayed));
            AdTimeScale.Hold();
            sdk.MEDIATION_ShowRewarded(request.placementName, () =>
            {
                if (!Settle(request)) return;
                Guard(listeners.Value.RewardedAdRewardReceived, nameof(OnRewardedAdRewardReceived));
                request.Reward();
                var placement = request.placementName;
                KelmonAnalytics.CustomEvent("RewardedType:" + placement);
                var claimed = "Monetization:RewardedClaimed:" + placement.Replace("RV_", "", StringComparison.Ordinal);
                if (!string.IsNullOrEmpty(request.subPlacementName)) claimed += ":" + request.subPlacementName;
                KelmonAnalytics.CustomEvent(claimed, Playtime());
            }, Fail);
        }, Fail);
    }

    /// <summary>Shows a forced interstitial when allowed; when not, <paramref name="OnSuccess"/> is called at once.</summary>
    public static void ShowInterstitial(Action? OnSuccess, Action<string>? OnFail, string placementName)
    {
        var request = new InterstitialRequest(OnSuccess, OnFail, placementName);
        if (!KelmonRemoteConfig.Get(HasInterstitialKey, true) || SaveData.NoForcedAds || SaveData.NoAdsPremium)
        {
            request.Succeed();
            return;
        }
        if (IsBusy)
        {
            Log.Info($"{Tag} {placementName}: {BusyText}");
            request.Fail(BusyText);
            return;
        }
        if (Sdk() is not { } sdk)
        {
            request.Fail(NoSdkText);
            return;
        }
        Log.Info("Interstitial shown");
        inFlight = request;
        void Fail(string error)
        {
            if (!Settle(request)) return;
            request.Fail(error);
        }
        sdk.MEDIATION_HasInterstitial(() =>
        {
            if (!ReferenceEquals(inFlight, request)) return;
            AdTimeScale.Hold();
            sdk.MEDIATION_ShowInterstitial(() =>
            {
                if (!Settle(request)) return;
                KelmonAnalytics.CustomEvent("InterstitialType:" + request.placementName);
                var count = SaveData.InterstitialCount + 1;
                SaveData.InterstitialCount = count;
                KelmonAnalytics.CustomEvent("Monetization:InterstitialWatched:" + count.ToString(CultureInfo.InvariantCulture), Playtime());
                Guard(listeners.Value.InterstitialDisplayed, nameof(OnInterstitialDisplayed));
                request.Succeed();
            }, Fail);
        }, Fail);
    }

    public static void ShowBanner(string placementName)
    {
        if (!KelmonRemoteConfig.Get(HasBannerKey, true) || SaveData.NoForcedAds) return;
        Log.Info("Banner shown");
        Sdk()?.MEDIATION_ShowBanner();
        EventSystem.EventManager.TriggerEvent(OnBannerShow);
    }

    public static void HideBanner()
    {
        Log.Info("Banner hidden");
        Sdk()?.MEDIATION_DestroyBanner();
        EventSystem.EventManager.TriggerEvent(OnBannerHide);
    }

    /// <summary>Handler of the SDK's end notification: asks for both ad kinds so the adapter loads them.</summary>
    public static void LoadAds(float percentage, string text)
    {
        if (Sdk() is not { } sdk) return;
        sdk.MEDIATION_HasInterstitial(null, null);
        sdk.MEDIATION_HasRewarded(null, null);
        Log.Info($"{Tag} Mediation loaded ads");
    }

    /// <summary>Ends the open request: the time scale goes back and the door opens. False when it was already ended.</summary>
    private static bool Settle(object request)
    {
        if (!ReferenceEquals(inFlight, request)) return false;
        inFlight = null;
        AdTimeScale.Release();
        return true;
    }

    private static Vornik? Sdk()
    {
        if (Vornik.Exists) return Vornik.Instance;
        Log.Warning($"{Tag} {NoSdkText}; the ad request fails");
        return null;
    }

    private static float Playtime() => VornikLifetime.TotalPlaytime;

    /// <summary>Runs a callback or the listeners of an event; one that throws is logged and the request goes on.</summary>
    private static void Guard(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception($"{Tag} the {what} callback failed", e);
        }
    }
}
