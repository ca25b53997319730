/*
 * Drives the consent adapter over the real desktop platform component, from SDK start-up to the
 * answers given for single partners. A test first writes its settings and stored values, then
 * calls Install, and only after that starts the SDK through Sdk.Instance or StartAndFinish, so
 * that start-up finds both components in the scene. OpenForm is the handle on the form, and null
 * means none is on screen. Outcomes are read from the platform's status, the adapter's consent
 * answers and the stored Prefs.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Adapters.Consent;
using Zep.VornikSDK.Runtime.Config;

namespace Vornik.Tests.Adapters.Consent;

public class DesktopConsentPlatformTests : SdkTest
{
    /// <summary>
    /// Half the entries carry true and half false as the second argument of GetConsent, so both
    /// kinds of lookup are checked whenever PartnerConsents is asserted.
    /// </summary>
    private static readonly (string Id, bool IsGvl)[] Partners =
    {
        ("1301", false), ("89", false), ("986", true), ("1267", true), ("755", true), ("2822", false),
    };

    private DesktopConsentPlatform _platform = null!;
    private VornikConsent _consent = null!;

    public DesktopConsentPlatformTests()
    {
        Settings.androidConsentSource = VornikConfigObject.ConsentSource.AdsConsentPlatform;
    }

    /// <summary>
    /// Hands the adapter the same platform instance the test keeps, before the adapter enters the
    /// scene; otherwise the assertions could look at a different platform from the one start-up
    /// used.
    /// </summary>
    private void Install()
    {
        _platform = new SceneObject(nameof(DesktopConsentPlatform)).AddComponent<DesktopConsentPlatform>();
        _consent = new VornikConsent { Platform = _platform };
        new SceneObject(nameof(VornikConsent)).AddComponent(_consent);
    }

    /// <summary>
    /// Evaluated afresh at each enumeration, so an assertion sees the consent as it stands at that
    /// moment, not as it was when the test began.
    /// </summary>
    private IEnumerable<bool> PartnerConsents => Partners.Select(p => _consent.GetConsent(p.Id, p.IsGvl));

    [Fact]
    public void WithoutTheFormSettingConsentIsNotRequiredAndEveryPartnerIsAnsweredTrue()
    {
        Install();
        StartAndFinish();

        Assert.Equal(ConsentStatus.NotRequired, _platform.ConsentStatus);
        Assert.Null(_platform.OpenForm);
        Assert.All(PartnerConsents, Assert.True);
        Assert.False(_consent.ShouldShowPrivacySettingsButton());
    }

    [Fact]
    public void AcceptingTheFormGivesConsentToEveryPartnerAndIsRemembered()
    {
        Settings.desktopConsentForm = true;
        Install();
        var vornik = Sdk.Instance;
        PlayUntil(() => _platform.OpenForm != null);
        // Thirty more frames with the form open show that start-up is really held by it and not
        // merely a frame or two behind.
        Host.StepFrames(30);
        Assert.False(vornik.Initialized);

        // Goes through the scene tree to the button instead of calling Answer, so the wiring from
        // the click to the form's answer is tested too.
        _platform.OpenForm!.Owner.FindChild("Card")!.FindChild(ConsentFormPanel.AcceptName)!.GetComponent<Kelmon.Host.UI.Button>()!.Click();
        PlayUntil(() => vornik.Initialized);

        Assert.True(_consent.HasConsent);
        Assert.All(PartnerConsents, Assert.True);
        Assert.True(_consent.ShouldShowPrivacySettingsButton());
        Assert.Equal((int)ConsentStatus.Obtained, Prefs.GetInt(DesktopConsentPlatform.StatusKey));

        // Asks again after consent was obtained: the remembered status must keep a second form
        // from opening.
        _platform.Update(false, _ => { });
        _platform.LoadAndShowConsentFormIfRequired(_ => { });
        Assert.Null(_platform.OpenForm);
    }

    [Fact]
    public void WithoutAWindowTheFormIsDeclinedAtOnceAndNoConsentStringIsLeft()
    {
        Settings.desktopConsentForm = true;
        Prefs.SetString(ConsentStrings.VendorConsents, new string('1', 2000));
        // With no frames drawn nobody could click, so start-up has to finish without an answer
        // from the test. The status then stays Required instead of Obtained, and the vendor string
        // planted above must be gone.
        Engine.DrawFrames = false;
        Install();

        StartAndFinish();

        Assert.Equal(ConsentStatus.Required, _platform.ConsentStatus);
        Assert.False(_consent.HasConsent);
        Assert.All(ConsentStrings.All, key => Assert.False(Prefs.HasKey(key)));
        Assert.All(PartnerConsents, Assert.False);
    }

    [Fact]
    public void DecliningThePrivacyOptionsWithdrawsTheConsentGivenBefore()
    {
        Settings.desktopConsentForm = true;
        // Stored before Install to imitate consent from an earlier run; start-up then opens no
        // form and already has consent.
        Prefs.SetInt(DesktopConsentPlatform.StatusKey, (int)ConsentStatus.Obtained);
        Install();
        StartAndFinish();
        Assert.Null(_platform.OpenForm);
        Assert.True(_consent.HasConsent);

        var closed = false;
        _consent.ShowPrivacyOptions(() => closed = true);
        // The closing callback must run within Answer, since closed is checked without stepping a
        // frame.
        _platform.OpenForm!.Answer(accepted: false);

        Assert.True(closed);
        Assert.False(_consent.HasConsent);
        Assert.All(PartnerConsents, Assert.False);
    }

    [Fact]
    public void ARestartedStartUpWaitsForTheFormAlreadyOnScreen()
    {
        Settings.desktopConsentForm = true;
        Install();
        var vornik = Sdk.Instance;
        PlayUntil(() => _platform.OpenForm != null);
        var form = _platform.OpenForm!;

        // Starts a second initialisation while the first waits. The form object must stay the
        // same, and one answer to it must be enough to finish start-up.
        vornik.StartInitialization();
        Host.StepFrames(30);
        Assert.Same(form, _platform.OpenForm);
        Assert.False(vornik.Initialized);

        form.Answer(accepted: true);
        PlayUntil(() => vornik.Initialized);
        Assert.True(_consent.HasConsent);
        Assert.All(PartnerConsents, Assert.True);
    }
}
