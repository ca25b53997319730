/*
 * Exercises the privacy page through the SDK facade and its own buttons, with a fake consent
 * platform behind the real consent adapter. The constructor builds adapter and page and diverts
 * opened links into _opened, so test bodies begin with a closed page. Tests then change the
 * platform's requirement or the link settings, open the page and read what is shown, opened or
 * logged.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Adapters.Consent;
using Zep.VornikSDK.Runtime.Config;

namespace Vornik.Tests.Adapters.Consent;

public class PrivacyPageTests : SdkTest
{
    private readonly FakeConsentPlatform _platform = new();
    private readonly List<string> _opened = new();
    private VornikPrivacyPage _page = null!;

    public PrivacyPageTests()
    {
        Settings.androidConsentSource = VornikConfigObject.ConsentSource.AdsConsentPlatform;
        new SceneObject(nameof(VornikConsent)).AddComponent(new VornikConsent { Platform = _platform });
        _page = PrivacyPageView.Build(new SceneObject("Sdk"));
        // Links are added to the list instead of being opened, which lets tests compare the exact
        // text handed over.
        DesktopUrlOpener.Override = _opened.Add;
        // One frame passes before the test body, so the components added above have been stepped
        // once when the page is first opened.
        Host.Step();
    }

    private bool SectionShown => _page.privacySettingsSection!.ActiveSelf;

    [Fact]
    public void TheFacadeOpensThePageAndTheSettingsSectionShowsOnlyWhileTheConsentPlatformRequiresIt()
    {
        Assert.False(_page.IsOpen);
        Sdk.Instance.OpenPrivacyPage();
        Assert.True(_page.IsOpen);
        Assert.False(SectionShown);

        _page.bg!.Click();
        Assert.False(_page.IsOpen);

        // Changed between two openings of the same page: the section must follow the platform's
        // answer at each opening, not the one from the first.
        _platform.PrivacyOptions = PrivacyOptionsRequirementStatus.Required;
        Sdk.Instance.OpenPrivacyPage();
        Assert.True(SectionShown);
        _page.closeButton!.Click();
        Assert.False(_page.IsOpen);
    }

    [Fact]
    public void WithoutAPrivacyOptionsQuestionTheSectionStaysHidden()
    {
        // With no delegate to ask, opening the page must neither throw nor show the section.
        Sdk.ShouldShowPrivacyOptions = null;
        Sdk.Instance.OpenPrivacyPage();
        Assert.False(SectionShown);
    }

    /// <summary>
    /// Both link settings get the same text and both buttons are clicked, so a valid address is
    /// expected twice and a refused one not at all. An empty setting opens nothing and logs no
    /// warning; another scheme, or text without a scheme, opens nothing and warns. The row with a
    /// query shows that the part after the question mark survives unchanged.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("https://kelmon.example/privacy?lang=en&x=1", "https://kelmon.example/privacy?lang=en&x=1", false)]
    [InlineData("http://kelmon.example/terms", "http://kelmon.example/terms", false)]
    [InlineData("file:///etc/passwd", null, true)]
    [InlineData("javascript:alert(1)", null, true)]
    [InlineData("kelmon.example/privacy; rm -rf ~", null, true)]
    public void ALinkOpensOnlyAWebAddressAndHandsItOverWhole(string setting, string? opened, bool warned)
    {
        Settings.privacyPolicyUrl = setting;
        Settings.termsOfServiceUrl = setting;
        Sdk.Instance.OpenPrivacyPage();

        _page.privacyPolicyButton!.Click();
        _page.termsOfServiceButton!.Click();

        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened, opened }, _opened);
        Assert.Equal(warned, Logged.At(LogLevel.Warning).Any(w => w.Contains("not a web address")));
    }

    [Fact]
    public void ThePrivacySettingsButtonStaysOffUntilTheFormHasClosed()
    {
        _platform.PrivacyOptions = PrivacyOptionsRequirementStatus.Required;
        Sdk.Instance.OpenPrivacyPage();
        var button = _page.privacySettingsButton!;

        // The fake does not answer by itself, so the button has to remain off from this click
        // until the test invokes the stored callback.
        button.Click();
        Assert.False(button.Interactable);
        button.Click();

        // The requirement is dropped before the form closes, so the dismissal must both switch the
        // button on again and refresh the section, which now hides.
        _platform.PrivacyOptions = PrivacyOptionsRequirementStatus.NotRequired;
        _platform.PendingPrivacyOptions!(null);
        Assert.True(button.Interactable);
        Assert.False(SectionShown);
    }
}
