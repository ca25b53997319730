namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>Whether the game must offer the user a way back into the privacy-options form.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}
