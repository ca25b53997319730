namespace Zep.VornikSDK.Runtime.Adapters.GameMetrics;

/// <summary>Whether a resource event is a gain or a spend.</summary>
public enum ResourceFlow
{
    Source = 1,
    Sink = 2,
}
