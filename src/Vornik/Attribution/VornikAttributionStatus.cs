namespace Zep.VornikSDK.Runtime.Attribution;

/// <summary>Whether an install came from a campaign; the record keeps the member name as its status text.</summary>
public enum VornikAttributionStatus
{
    Organic = 0,
    NonOrganic = 1,
}
