using System.Collections;
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>
/// The SDK's adapter on the ad network's consent platform. When the settings choose that platform
/// as the consent source it answers every privacy question of the facade: the consent step of the
/// start-up (information update, then the consent form when one is needed), each adapter's
/// consent by vendor id from the consent strings the platform wrote, the CCPA, COPPA and ATT
/// flags, the user id, and the privacy-options form.
/// </summary>
public sealed class VornikConsent : Component
{
    public const string Tag = "Quillet";

    /// <summary>The consent information update is given up after this many seconds of 0.1 s waits.</summary>
    public const float UpdateTimeLimitSeconds = 15f;

    public const float PollSeconds = 0.1f;

    private const string GppOptOutSection = "~BVQVAAAAAg";

    private static bool _isChildDirected;

    private bool _initializedGdpr;
    // Nothing on the desktop asks for app-tracking authorisation, so it is never given.
    private readonly bool _attStatus = false;
    private bool _hasConsent;
    private bool _consentCallbackReceived;

    static VornikConsent()
    {
        VornikStatics.OnReset(() => _isChildDirected = false);
    }

    /// <summary>The consent platform behind the adapter, set before the component is created.</summary>
    public IConsentPlatform? Platform { get; set; }

    /// <summary>Whether the consent platform reported consent obtained after the last form.</summary>
    public bool HasConsent => _hasConsent;

    /// <summary>Whether the consent step has finished (answered, failed or timed out).</summary>
    public bool InitializedGdpr => _initializedGdpr;

    /// <summary>How many 0.1 s waits the last consent routine spent on the information update.</summary>
    public int UpdatePolls { get; private set; }

    public string? GetTcString => Platform?.GetString(ConsentStrings.TcString);
    public string? GetPurposeConsents => Platform?.GetString(ConsentStrings.PurposeConsents);
    public string? GetVendorConsents => Platform?.GetString(ConsentStrings.VendorConsents);
    public string? GetAcString => Platform?.GetString(ConsentStrings.AdditionalConsent);
    public string? GetGppString => Platform?.GetString(ConsentStrings.GppString);
    public string? GetUsPrivacyString => Platform?.GetString(ConsentStrings.UsPrivacyString);

    /// <summary>The child-directed flag of the next consent routine; nothing in the game sets it.</summary>
    public static void SetChildDirected(bool flag) => _isChildDirected = flag;

    protected override void Awake()
    {
        if (Vornik.VornikConfigObject is not { } config || !config.IsUsingAdsConsentPlatformForCmp())
        {
            VornikLogger.DebugLog("another consent source is configured; the consent platform stays unused", Tag);
            return;
        }
        if (Platform == null)
        {
            VornikLogger.Error("no consent platform was given; the cautious privacy answers stay", Tag);
            return;
        }
        Vornik.FuncPrivacyGdpr = InitGdpr;
        Vornik.FuncPrivacyGetAttFlag = GetAttFlag;
        Vornik.FuncPrivacyGetCoppaFlag = GetCoppaFlag;
        Vornik.FuncPrivacyGetCcpaFlag = GetCcpaFlag;
        Vornik.FuncPrivacyGetUserId = GetUserId;
        Vornik.FuncPrivacyGetConsentByDpsTemplateIdOrName = GetConsent;
        Vornik.OnShowPrivacyOptions = ShowPrivacyOptions;
        Vornik.ShouldShowPrivacyOptions = ShouldShowPrivacySettingsButton;
    }

    private IConsentPlatform Consent => Platform!;

    /// <summary>
    /// The consent step: asks for fresh consent information, waits for its answer (at most 15 s,
    /// counted in 0.1 s steps), then waits for the consent form, however long the player takes.
    /// </summary>
    public IEnumerator InitGdpr(SceneObject vornikTransform)
    {
        VornikLogger.DebugLog("InitGdpr start", Tag);
        // Only the launch's first routine may show the form; an answer after the time limit or to a
        // restarted routine updates the status only.
        var request = new UpdateRequest { MayShowForm = !_initializedGdpr };
        Consent.Update(_isChildDirected, error => OnConsentInfoUpdated(request, error));

        UpdatePolls = 0;
        var waited = 0f;
        while (!_consentCallbackReceived)
        {
            if (waited >= UpdateTimeLimitSeconds)
            {
                VornikLogger.Warning("ConsentInformation.Update timed out", Tag);
                request.MayShowForm = false;
                _hasConsent = false;
                _initializedGdpr = true;
                yield break;
            }
            waited += PollSeconds;
            UpdatePolls++;
            yield return new WaitSeconds(PollSeconds);
        }
        while (!_initializedGdpr) yield return new WaitSeconds(PollSeconds);
        VornikLogger.DebugLog("InitGdpr end. Consent given: " + (_hasConsent ? "True" : "False"), Tag);
    }

    private void OnConsentInfoUpdated(UpdateRequest request, ConsentError? error)
    {
        _consentCallbackReceived = true;
        if (error != null)
        {
            VornikLogger.Warning("ConsentInformation update failed: " + error.Message, Tag);
            _initializedGdpr = true;
            return;
        }
        VornikLogger.DebugLog("ConsentInformation updated, status: " + Consent.ConsentStatus, Tag);
        if (!request.MayShowForm)
        {
            _initializedGdpr = true;
            _hasConsent = Consent.ConsentStatus == ConsentStatus.Obtained;
            return;
        }
        Consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError != null) VornikLogger.Warning("ConsentForm error: " + formError.Message, Tag);
            _initializedGdpr = true;
            _hasConsent = Consent.ConsentStatus == ConsentStatus.Obtained;
        });
    }

    /// <summary>The consent of one vendor: true when consent is not required, else from the consent strings.</summary>
    public bool GetConsent(string vendorId, bool isGvl)
    {
        if (Consent.ConsentStatus == ConsentStatus.NotRequired)
        {
            VornikLogger.DebugLog("Consent not required for vendor : " + vendorId, Tag);
            return true;
        }
        return isGvl ? HasTcfConsent(vendorId) : HasAdditionalConsent(vendorId);
    }

    /// <summary>Consent of a vendor of the global vendor list: its position in the vendor-consents string holds '1'.</summary>
    public bool HasTcfConsent(string vendorId)
    {
        if (VornikEnvironment.IsEditor) return true;
        if (!int.TryParse(vendorId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            VornikLogger.DebugLog("HasTcfConsent Invalid vendorId: " + vendorId, Tag);
            return false;
        }
        var vendors = GetVendorConsents;
        if (!string.IsNullOrEmpty(vendors) && id >= 1 && id <= vendors.Length && vendors[id - 1] == '1')
        {
            VornikLogger.DebugLog(string.Format(CultureInfo.InvariantCulture, "HasTcfConsent (IAB) check for ID {0}: {1}", vendorId, "True"), Tag);
            return true;
        }
        VornikLogger.DebugLog(string.Format(CultureInfo.InvariantCulture, "HasTcfConsent final result for vendorId {0}: {1}", vendorId, "False"), Tag);
        return false;
    }

    /// <summary>Consent of a provider outside the global vendor list, from the Additional Consent string (versions 1 and 2).</summary>
    public bool HasAdditionalConsent(string vendorId)
    {
        if (VornikEnvironment.IsEditor) return true;
        if (!int.TryParse(vendorId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Log.Warning("HasAdditionalConsent Invalid vendorId: " + vendorId);
            return false;
        }
        var ac = GetAcString;
        if (!string.IsNullOrEmpty(ac))
        {
            var parts = ac.Split('~');
            if (ac.StartsWith("1~", StringComparison.Ordinal) && parts.Length == 2 && Lists(parts[1], id))
            {
                VornikLogger.DebugLog(string.Format(CultureInfo.InvariantCulture, "HasAdditionalConsent AdditionalVendorConsent (AC v1) check for ID {0}: true", vendorId), Tag);
                return true;
            }
            // Version 2 carries the disclosed providers in a further section, which says nothing of consent.
            if (ac.StartsWith("2~", StringComparison.Ordinal) && parts.Length >= 2 && Lists(parts[1], id))
            {
                VornikLogger.DebugLog(string.Format(CultureInfo.InvariantCulture, "HasAdditionalConsent AdditionalVendorConsent (AC v2) check for ID {0}: true", vendorId), Tag);
                return true;
            }
        }
        VornikLogger.DebugLog(string.Format(CultureInfo.InvariantCulture, "HasAdditionalConsent final result for vendorId {0}: {1}", vendorId, "False"), Tag);
        return false;
    }

    private static bool Lists(string providers, int id) =>
        providers.Split('.').Any(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var listed) && listed == id);

    /// <summary>True when the user opted out of the sale of their data (the GPP string first, else the US-privacy string).</summary>
    public bool GetCcpaFlag()
    {
        if (VornikEnvironment.IsEditor) return false;
        var gpp = GetGppString;
        if (gpp != null)
        {
            var optedOut = ParseGppStringForOptOut(gpp);
            // The strings themselves stay out of the log.
            VornikLogger.DebugLog("GetCcpaFlag (GPP): IABGPP_HDR_GppString present, OptedOut=" + optedOut, Tag);
            return optedOut;
        }
        var usPrivacy = GetUsPrivacyString;
        if (usPrivacy is { Length: > 2 })
        {
            var optedOut = usPrivacy[2] is 'Y' or 'y';
            VornikLogger.DebugLog("GetCcpaFlag (Legacy): IABUSPrivacy_String present, OptedOut=" + optedOut, Tag);
            return optedOut;
        }
        VornikLogger.DebugLog("GetCcpaFlag: No US privacy string found", Tag);
        return false;
    }

    /// <summary>Whether a GPP string says the user opted out of sale.</summary>
    public static bool ParseGppStringForOptOut(string? gpp)
    {
        if (string.IsNullOrEmpty(gpp)) return false;
        if (gpp.Contains(GppOptOutSection, StringComparison.Ordinal)) return true;
        var sections = gpp.Split('~');
        return sections.Length >= 2 && sections[1].Length >= 4 && sections[1][3] == 'V';
    }

    public bool GetCoppaFlag()
    {
        if (VornikEnvironment.IsEditor) return false;
        VornikLogger.DebugLog("GetCoppaFlag result: " + (_isChildDirected ? "True" : "False"), Tag);
        return _isChildDirected;
    }

    public bool GetAttFlag()
    {
        if (VornikEnvironment.IsEditor) return true;
        VornikLogger.DebugLog("GetAttFlag result: " + _attStatus, Tag);
        return _attStatus;
    }

    public string GetUserId()
    {
        if (VornikEnvironment.IsEditor) return "-1";
        VornikLogger.DebugLog("GetUserId result: ", Tag);
        return "";
    }

    public bool ShouldShowPrivacySettingsButton() =>
        VornikEnvironment.IsEditor || Consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    /// <summary>Shows the privacy-options form; <paramref name="onComplete"/> is called once it is dismissed.</summary>
    public void ShowPrivacyOptions(Action? onComplete)
    {
        if (VornikEnvironment.IsEditor) return;
        Consent.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) VornikLogger.Warning("Privacy options form error: " + error.Message, Tag);
            else _hasConsent = Consent.ConsentStatus == ConsentStatus.Obtained;
            onComplete?.Invoke();
        });
    }

    private sealed class UpdateRequest
    {
        public bool MayShowForm;
    }
}
