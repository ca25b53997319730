namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>A failure the consent platform reports, with its message.</summary>
public sealed record ConsentError(string Message);
