/*
 * Passes ad requests from the game to the delegates a mediation adapter has registered, and wraps
 * the callbacks in a VornikAdRequest that carries the answer. The availability checks and the
 * interstitial go through Forward; the rewarded ad has its own path because it also needs a
 * placement. Both show methods first report the installation's first ad through the VornikCache
 * flags. In the editor no adapter is called, and requests with callbacks succeed at once, except a
 * rewarded one without a placement.
 */
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The ad operations, forwarded to the mediation adapter. Every request that takes callbacks is
/// answered exactly once: by the adapter, or with a failure when no adapter is registered, the
/// adapter throws, or the rewarded placement is empty.
/// </summary>
public sealed partial class Vornik
{
    public const string PlacementMissingText =
        ".MEDIATION_ShowRewarded: placement is null or empty. Provide a meaningful and accurate placement identifier";

    public void MEDIATION_ShowBanner()
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info($"{Name}.MEDIATION_ShowBanner start");
        // The pattern holds the delegate in a local, so the null test and the call use the same
        // one. With no adapter registered, only the log lines remain, as a banner call has no
        // callback to answer.
        if (ActionMediationShowBanner is { } show) VornikGuard.Call(nameof(ActionMediationShowBanner), show, show);
        Log.Info($"{Name}.MEDIATION_ShowBanner end");
    }

    public void MEDIATION_DestroyBanner()
    {
        if (VornikEnvironment.IsEditor) return;
        Log.Info($"{Name}.MEDIATION_DestroyBanner start");
        if (ActionMediationDestroyBanner is { } destroy) VornikGuard.Call(nameof(ActionMediationDestroyBanner), destroy, destroy);
        Log.Info($"{Name}.MEDIATION_DestroyBanner end");
    }

    public void MEDIATION_HasInterstitial(Action? onSuccess, Action<string>? onFail) =>
        Forward("MEDIATION_HasInterstitial", nameof(ActionMediationHasInterstitial), ActionMediationHasInterstitial, onSuccess, onFail);

    public void MEDIATION_HasRewarded(Action? onSuccess, Action<string>? onFail) =>
        Forward("MEDIATION_HasRewarded", nameof(ActionMediationHasRewarded), ActionMediationHasRewarded, onSuccess, onFail);

    public void MEDIATION_ShowInterstitial(Action? onSuccess, Action<string>? onFail)
    {
        if (VornikEnvironment.IsEditor)
        {
            new VornikAdRequest("MEDIATION_ShowInterstitial", onSuccess, onFail).Success();
            return;
        }
        var cache = FirstAdFlags("MEDIATION_ShowInterstitial");
        // A null cache fails this pattern too, so without a flag store the report is skipped but
        // the ad is still requested.
        if (cache is { HasInterstitialShowed: false })
        {
            // Set before the adapter is called, so the flag records a request and not a shown ad:
            // if this first interstitial fails, the next one is not reported as first.
            cache.HasInterstitialShowed = true;
            _analyticsProgressionEvents.ANALYTICS_FirstInterstitial();
        }
        Forward("MEDIATION_ShowInterstitial", nameof(ActionMediationShowInterstitial), ActionMediationShowInterstitial, onSuccess, onFail);
    }

    public void MEDIATION_ShowRewarded(string? placement, Action? onSuccess, Action<string>? onFail)
    {
        const string operation = "MEDIATION_ShowRewarded";
        var request = new VornikAdRequest(operation, onSuccess, onFail);
        // Checked ahead of the editor shortcut, so a missing placement fails there as well, and
        // before the flag is touched, so it does not use up the first-rewarded report.
        if (string.IsNullOrEmpty(placement))
        {
            var error = Name + PlacementMissingText;
            Log.Error(error);
            request.Fail(error);
            return;
        }
        if (VornikEnvironment.IsEditor)
        {
            request.Success();
            return;
        }
        var cache = FirstAdFlags(operation);
        if (cache is { HasRewardedShowed: false })
        {
            cache.HasRewardedShowed = true;
            _analyticsProgressionEvents.ANALYTICS_FirstRewarded(placement);
        }
        Log.Info($"{Name}.{operation} start, placement: {placement}");
        var show = ActionMediationShowRewarded;
        // A false result from the guard means the adapter call failed. The adapter may have
        // answered before that, so the single answer then depends on VornikAdRequest.
        if (show == null) request.Fail($"{Name}.{operation}: no mediation adapter is registered");
        else if (!VornikGuard.Call(nameof(ActionMediationShowRewarded), show, () => show(placement, request.Success, request.Fail)))
            request.Fail($"{Name}.{operation}: the mediation adapter failed");
        Log.Info($"{Name}.{operation} end");
    }

    /// <summary>
    /// The slot is the registry name given to the guard, while the operation names the request in
    /// logs and errors. The closing log line marks the return of the adapter call; the answer
    /// itself may come later.
    /// </summary>
    private void Forward(string operation, string slot, Action<Action, Action<string>>? action, Action? onSuccess, Action<string>? onFail)
    {
        var request = new VornikAdRequest(operation, onSuccess, onFail);
        if (VornikEnvironment.IsEditor)
        {
            request.Success();
            return;
        }
        Log.Info($"{Name}.{operation} start");
        if (action == null) request.Fail($"{Name}.{operation}: no mediation adapter is registered");
        else if (!VornikGuard.Call(slot, action, () => action(request.Success, request.Fail)))
            request.Fail($"{Name}.{operation}: the mediation adapter failed");
        Log.Info($"{Name}.{operation} end");
    }

    /// <summary>The first-ad flag store, or null (with a warning) when none has registered.</summary>
    private Events.VornikCache? FirstAdFlags(string operation)
    {
        var cache = VornikCache;
        // Tests for a live component and not just for null, so a destroyed store counts as none.
        if (Kelmon.Host.Core.Component.Alive(cache)) return cache;
        VornikLogger.Warning($"{Name}.{operation}: no VornikCache is registered; the first-ad report is skipped", "Vornik");
        return null;
    }
}
