namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>
/// What the game and the SDK use of the game-analytics SDK. Resource events carry their amount
/// as it is (a 0.4 crew reward reports 0.4). Event submission is on until it is switched off.
/// </summary>
public interface IGameAnalyticsSdk
{
    void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    void SetEnabledEventSubmission(bool enabled);

    void SetCustomId(string userId);

    void Initialize();

    /// <summary>Lets the SDK collect the ad mediation SDK's impression data itself.</summary>
    void SubscribeMediationImpressions();

    void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null);

    void AddDesignEvent(string eventName, float value);
}
