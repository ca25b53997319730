namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>
/// What <see cref="VornikConsent"/> uses of the ad network's consent platform: it keeps the
/// consent information, shows the consent and privacy-options forms and writes the industry
/// consent strings into its application preferences. On the desktop
/// <see cref="DesktopConsentPlatform"/> stands in for it.
/// </summary>
public interface IConsentPlatform
{
    /// <summary>Refreshes the consent information; the answer carries an error or null.</summary>
    void Update(bool tagForUnderAgeOfConsent, Action<ConsentError?> onAnswer);

    ConsentStatus ConsentStatus { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the consent form when the status asks for it; the answer comes once it is dismissed (or at once).</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed);

    void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed);

    /// <summary>A text of the application preferences (where the consent strings live), or null.</summary>
    string? GetString(string key);
}
