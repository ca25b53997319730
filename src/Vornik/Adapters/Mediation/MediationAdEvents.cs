/*
 * Carries ad notifications from the SDK side that raises them to whatever code has subscribed. A
 * C# event can be invoked only inside its declaring class, so each event has a public Raise method
 * through which outside code fires it. Handlers run synchronously, in subscription order, before
 * the Raise call returns, and with nobody subscribed the call does nothing. No event is stored, so
 * a late subscriber misses what was raised earlier.
 */
namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>
/// The events of one ad format of the mediation SDK (banner, interstitial or rewarded); each
/// carries the ad unit id first. A format raises only the events it has: a banner never hides,
/// only a rewarded ad grants a reward.
/// </summary>
public sealed class MediationAdEvents
{
    public event Action<string, MediationAdInfo>? Loaded;
    public event Action<string, MediationErrorInfo>? LoadFailed;
    public event Action<string, MediationAdInfo>? Displayed;
    /// <summary>
    /// The ad info is nullable here, unlike in the other events that carry one, so a handler must
    /// cope with a failed show that has no ad to describe.
    /// </summary>
    public event Action<string, MediationErrorInfo, MediationAdInfo?>? DisplayFailed;
    public event Action<string, MediationAdInfo>? Clicked;
    public event Action<string, MediationAdInfo>? RevenuePaid;
    /// <summary>
    /// The first string is the ad unit and the second the creative id; swapping them still
    /// compiles.
    /// </summary>
    public event Action<string, string, MediationAdInfo>? ReviewCreativeIdGenerated;
    public event Action<string, MediationAdInfo>? Hidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;
    public event Action<string, MediationAdInfo>? Expanded;
    public event Action<string, MediationAdInfo>? Collapsed;

    public void RaiseLoaded(string adUnit, MediationAdInfo info) => Loaded?.Invoke(adUnit, info);
    public void RaiseLoadFailed(string adUnit, MediationErrorInfo error) => LoadFailed?.Invoke(adUnit, error);
    public void RaiseDisplayed(string adUnit, MediationAdInfo info) => Displayed?.Invoke(adUnit, info);
    public void RaiseDisplayFailed(string adUnit, MediationErrorInfo error, MediationAdInfo? info) => DisplayFailed?.Invoke(adUnit, error, info);
    public void RaiseClicked(string adUnit, MediationAdInfo info) => Clicked?.Invoke(adUnit, info);
    public void RaiseRevenuePaid(string adUnit, MediationAdInfo info) => RevenuePaid?.Invoke(adUnit, info);
    public void RaiseReviewCreativeIdGenerated(string adUnit, string creativeId, MediationAdInfo info) =>
        ReviewCreativeIdGenerated?.Invoke(adUnit, creativeId, info);
    public void RaiseHidden(string adUnit, MediationAdInfo info) => Hidden?.Invoke(adUnit, info);
    public void RaiseRewardReceived(string adUnit, MediationReward reward, MediationAdInfo info) => RewardReceived?.Invoke(adUnit, reward, info);
    public void RaiseExpanded(string adUnit, MediationAdInfo info) => Expanded?.Invoke(adUnit, info);
    public void RaiseCollapsed(string adUnit, MediationAdInfo info) => Collapsed?.Invoke(adUnit, info);
}
