/*
 * Names the preference entries that DesktopConsentPlatform writes or deletes and VornikConsent
 * reads back.
 */
namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>The industry-standard keys under which the consent platform stores its consent strings.</summary>
public static class ConsentStrings
{
    public const string TcString = "IABTCF_TCString";
    public const string PurposeConsents = "IABTCF_PurposeConsents";
    public const string VendorConsents = "IABTCF_VendorConsents";
    public const string AdditionalConsent = "IABTCF_AddtlConsent";
    public const string GppString = "IABGPP_HDR_GppString";
    public const string UsPrivacyString = "IABUSPrivacy_String";

    /// <summary>
    /// The desktop platform deletes these before storing each answer, so a key missing here would
    /// outlive a decline.
    /// </summary>
    public static readonly string[] All = { TcString, PurposeConsents, VendorConsents, AdditionalConsent, GppString, UsPrivacyString };
}
