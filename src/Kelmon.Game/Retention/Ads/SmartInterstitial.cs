using System.Globalization;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using Zep.VornikSDK.Runtime.Facade;

namespace KelmonGame.Retention;

/// <summary>
/// Decides when a forced interstitial shows: by action points (one per finished dialog, from the
/// dialog systems through <see cref="IncreaseAction"/>) once the crew gate is open, or, with the
/// action mode off, by a timer on the fixed step. Either way through
/// <see cref="KelmonMediation.ShowInterstitial"/> with the placement "SmartInterstitial". A
/// successful interstitial, and (by default) any settled rewarded request, restarts the count.
/// Points and timer live in memory only.
/// </summary>
public sealed class SmartInterstitial : SingletonBehaviour<SmartInterstitial>
{
    public const string Placement = "SmartInterstitial";
    public const string GateKey = "ReachedNeededCrewForIS";

    public bool hasTimedIS;
    public bool actionModeEnabled = true;
    public int maxActionPoints = 15;
    public float interstitialTime = 180f;
    public bool resetOnRewardedWatched = true;
    public int currentActionPoint;
    public float timeElapsed;

    public SmartInterstitial() => dontDestroyOnLoad = true;

    protected override void ChildAwake()
    {
        KelmonMediation.OnRewardedAdRewardReceived += OnRewardedAdDisplayed;
        KelmonMediation.OnInterstitialDisplayed += OnInterstitialAdDisplayed;
        Vornik.OnSdkInitializationEnd += FetchConfigs;
        FetchConfigs(0f, "");
        // The timer runs only in timer mode; a pacer off at creation stays off for the run.
        if (!hasTimedIS) Enabled = false;
    }

    protected override void OnDestroy()
    {
        KelmonMediation.OnRewardedAdRewardReceived -= OnRewardedAdDisplayed;
        KelmonMediation.OnInterstitialDisplayed -= OnInterstitialAdDisplayed;
        Vornik.OnSdkInitializationEnd -= FetchConfigs;
    }

    public void FetchConfigs(float progress, string text)
    {
        hasTimedIS = KelmonRemoteConfig.Get("HasTimedIS", hasTimedIS);
        actionModeEnabled = KelmonRemoteConfig.Get("IS_ActionMode", actionModeEnabled);
        maxActionPoints = KelmonRemoteConfig.Get("MaxActionPoints", maxActionPoints);
        interstitialTime = KelmonRemoteConfig.Get("TimedISCooldown", interstitialTime);
        resetOnRewardedWatched = KelmonRemoteConfig.Get("IS_ResetOnRV", resetOnRewardedWatched);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[SmartInterstitial] Fetched configs. \n- HasTimedIS: {0}, \n- ActionModeEnabled: {1}, \n- MaxActionPoints: {2}, \n- TimedISCooldown: {3}, \n- ResetOnRV: {4}",
            hasTimedIS, actionModeEnabled, maxActionPoints, interstitialTime, resetOnRewardedWatched));
    }

    public static bool ActivationCondition() => SaveData.GetBool(GateKey);

    public void IncreaseAction(int actionPoint)
    {
        if (!actionModeEnabled || SaveData.NoForcedAds || !ActivationCondition()) return;
        currentActionPoint += actionPoint;
        Log.Info($"[SmartInterstitial] Current Action Point: {currentActionPoint} / {maxActionPoints}");
        if (currentActionPoint < maxActionPoints) return;
        currentActionPoint = 0;
        KelmonMediation.ShowInterstitial(null, null, Placement);
    }

    protected override void FixedUpdate()
    {
        if (!hasTimedIS || actionModeEnabled || SaveData.NoForcedAds) return;
        timeElapsed += GameTime.FixedDeltaTime;
        if (timeElapsed < interstitialTime) return;
        timeElapsed = 0f;
        KelmonMediation.ShowInterstitial(null, null, Placement);
    }

    public void OnRewardedAdDisplayed()
    {
        if (!resetOnRewardedWatched) return;
        currentActionPoint = 0;
        timeElapsed = 0f;
        Log.Info("[SmartInterstitial] Rewarded ad displayed, resetting timer");
    }

    public void OnInterstitialAdDisplayed()
    {
        currentActionPoint = 0;
        timeElapsed = 0f;
    }
}
