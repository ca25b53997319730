namespace Zep.VornikSDK.Runtime.Network;

/// <summary>What the platform says about the way to the network; cheap to read and sends nothing.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
