namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>
/// What the game and the SDK use of the game-analytics SDK. Resource events carry their amount
/// as it is (a 0.4 crew reward reports 0.4).
/// </summary>
public interface IGameAnalyticsSdk
{
    void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
}
