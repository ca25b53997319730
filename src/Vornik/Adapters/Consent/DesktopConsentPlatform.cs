using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>
/// The consent platform on the desktop, answering at once and keeping everything in the
/// preferences. Consent is not required, unless the setting <c>desktopConsentForm</c> asks for the
/// form: then, until the player has accepted once, the status is Required and
/// <see cref="ConsentFormPanel"/> shows over whatever is on screen. Accept gives Obtained and writes
/// consent strings that consent to every partner of the game; Decline leaves Required and removes
/// every consent string. Without a window the form is declined at once, so nothing waits for a tap.
/// </summary>
public sealed class DesktopConsentPlatform : Component, IConsentPlatform
{
    /// <summary>The preferences key of the answer the player gave.</summary>
    public const string StatusKey = "DesktopConsentStatus";

    // The vendors of the global vendor list are consented up to this id.
    private const int VendorListLength = 1500;

    // The game's partners outside the global vendor list (social network, mediation, measurement).
    private const string AdditionalConsentGiven = "2~89.1301.2822~dv.";

    private ConsentStatus _status = ConsentStatus.Unknown;
    private ConsentFormPanel? _form;
    private readonly List<Action<ConsentError?>> _waiting = new();

    private static bool FormAsked => Vornik.VornikConfigObject is { desktopConsentForm: true };

    /// <summary>The form on screen, if any.</summary>
    public ConsentFormPanel? OpenForm => _form is { IsAlive: true, Answered: false } ? _form : null;

    public ConsentStatus ConsentStatus => _status;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => _status switch
    {
        ConsentStatus.Unknown => PrivacyOptionsRequirementStatus.Unknown,
        ConsentStatus.NotRequired => PrivacyOptionsRequirementStatus.NotRequired,
        _ => PrivacyOptionsRequirementStatus.Required,
    };

    public void Update(bool tagForUnderAgeOfConsent, Action<ConsentError?> onAnswer)
    {
        if (!FormAsked) _status = ConsentStatus.NotRequired;
        else _status = Prefs.GetInt(StatusKey, (int)ConsentStatus.Unknown) == (int)ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
        onAnswer(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        if (_status != ConsentStatus.Required)
        {
            onDismissed(null);
            return;
        }
        ShowForm(onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            onDismissed(new ConsentError("privacy options are not required"));
            return;
        }
        ShowForm(onDismissed);
    }

    public string? GetString(string key) => Prefs.HasKey(key) ? Prefs.GetString(key) : null;

    private void ShowForm(Action<ConsentError?> onDismissed)
    {
        // A form already on screen (a restarted start-up asking again) answers every caller at once.
        _waiting.Add(onDismissed);
        if (OpenForm != null) return;
        if (!Engine.Current.DrawFrames)
        {
            VornikLogger.DebugLog("no window: the consent form is declined at once", VornikConsent.Tag);
            Answer(accepted: false);
            return;
        }
        _form = ConsentFormPanel.Open(Owner, accepted =>
        {
            _form = null;
            Answer(accepted);
        });
    }

    private void Answer(bool accepted)
    {
        Store(accepted);
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var dismissed in waiting) dismissed(null);
    }

    private void Store(bool accepted)
    {
        _status = accepted ? ConsentStatus.Obtained : ConsentStatus.Required;
        foreach (var key in ConsentStrings.All) Prefs.DeleteKey(key);
        if (accepted)
        {
            Prefs.SetString(ConsentStrings.PurposeConsents, new string('1', 11));
            Prefs.SetString(ConsentStrings.VendorConsents, new string('1', VendorListLength));
            Prefs.SetString(ConsentStrings.AdditionalConsent, AdditionalConsentGiven);
        }
        Prefs.SetInt(StatusKey, (int)_status);
        Prefs.Flush();
    }
}
