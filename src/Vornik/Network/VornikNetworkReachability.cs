using System.Net.NetworkInformation;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Network;

/// <summary>
/// The desktop's network reachability: reachable by local network while a network interface other
/// than the loopback is up. The setting "internet_reachability" can force a value for testers, and
/// tests put their own reader in <see cref="Reader"/>.
/// </summary>
public static class VornikNetworkReachability
{
    static VornikNetworkReachability()
    {
        VornikStatics.OnReset(() => Reader = null);
    }

    /// <summary>Answers in place of the machine when set.</summary>
    public static Func<NetworkReachability>? Reader { get; set; }

    public static NetworkReachability Current
    {
        get
        {
            if (Reader is { } read) return read();
            return (Vornik.VornikConfigObject?.internet_reachability ?? VornikReachabilitySetting.auto) switch
            {
                VornikReachabilitySetting.none => NetworkReachability.NotReachable,
                VornikReachabilitySetting.carrier => NetworkReachability.ReachableViaCarrierDataNetwork,
                VornikReachabilitySetting.localNetwork => NetworkReachability.ReachableViaLocalAreaNetwork,
                _ => FromInterfaces(),
            };
        }
    }

    private static NetworkReachability FromInterfaces()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            // The machine cannot say: a probe decides.
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
