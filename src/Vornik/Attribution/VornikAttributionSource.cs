namespace Zep.VornikSDK.Runtime.Attribution;

/// <summary>The measurement partner that produced an attribution; the game only uses Orvel.</summary>
public enum VornikAttributionSource
{
    orvel = 0,
    quenby = 1,
}
