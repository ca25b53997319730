namespace Zep.VornikSDK.Runtime.Network;

/// <summary>
/// What the SDK settings say about the network's reachability: "auto" reads the machine's network
/// interfaces; the others force a value, for testers who want to see the connection-lost panel.
/// </summary>
public enum VornikReachabilitySetting
{
    auto = 0,
    none = 1,
    carrier = 2,
    localNetwork = 3,
}
