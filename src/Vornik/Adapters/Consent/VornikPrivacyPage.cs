/*
 * Runs the privacy page once PrivacyPageView has built it. Start connects the buttons and
 * registers OpenPanel with the Vornik facade, which is how the game reaches the page. The two
 * document buttons pass addresses from the configuration to DesktopUrlOpener, while the settings
 * button goes through the facade's privacy-options handler. Refresh decides whether the settings
 * row shows, and runs on enabling, on opening and after the form has closed.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Adapters.Consent;

/// <summary>
/// The privacy page the game opens through the facade: the terms of service, the privacy policy
/// and, where the consent platform requires it, the privacy-options form. The close button and
/// the background close it.
/// </summary>
public sealed class VornikPrivacyPage : Component
{
    /// <summary>
    /// Set by PrivacyPageView.Build before the component is added; a button left null is skipped
    /// when listeners are connected.
    /// </summary>
    public SceneObject? panel;
    public Button? closeButton;
    public Button? bg;
    public Button? termsOfServiceButton;
    public Button? privacyPolicyButton;
    public SceneObject? privacySettingsSection;
    public Button? privacySettingsButton;

    /// <summary>Whether the page is showing.</summary>
    public bool IsOpen => panel is { IsAlive: true, ActiveSelf: true };

    protected override void Start()
    {
        termsOfServiceButton?.AddListener(OnTermsOfServiceClicked);
        privacyPolicyButton?.AddListener(OnPrivacyPolicyClicked);
        privacySettingsButton?.AddListener(OnPrivacySettingsClicked);
        closeButton?.AddListener(ClosePanel);
        bg?.AddListener(ClosePanel);
        // Until this runs, a request to open through the facade does not reach this page.
        Vornik.OnOpenPrivacyPage = OpenPanel;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        termsOfServiceButton?.RemoveListener(OnTermsOfServiceClicked);
        privacyPolicyButton?.RemoveListener(OnPrivacyPolicyClicked);
        privacySettingsButton?.RemoveListener(OnPrivacySettingsClicked);
        closeButton?.RemoveListener(ClosePanel);
        bg?.RemoveListener(ClosePanel);
    }

    public void OpenPanel()
    {
        // Asks again before the panel appears, because the requirement can have changed since the
        // last opening, and the log line below reads the result.
        Refresh();
        panel?.SetActive(true);
        Log.Info("[VornikPrivacyPage] open, privacy settings " + (privacySettingsSection is { ActiveSelf: true } ? "offered" : "not needed"));
    }

    public void ClosePanel() => panel?.SetActive(false);

    public void OnTermsOfServiceClicked() => OpenAddress(Vornik.VornikConfigObject?.termsOfServiceUrl);

    public void OnPrivacyPolicyClicked() => OpenAddress(Vornik.VornikConfigObject?.privacyPolicyUrl);

    /// <summary>Shows the privacy-options form; the button stays off until the form has closed.</summary>
    public void OnPrivacySettingsClicked()
    {
        if (privacySettingsButton != null) privacySettingsButton.Interactable = false;
        if (Vornik.OnShowPrivacyOptions is not { } show) return;
        VornikGuard.Call(nameof(Vornik.OnShowPrivacyOptions), show, () => show(() =>
        {
            // The form may close after the page is destroyed, so the button is checked again here.
            if (privacySettingsButton is { IsAlive: true }) privacySettingsButton.Interactable = true;
            Refresh();
        }));
    }

    /// <summary>
    /// Without a registered handler the row is hidden; otherwise the handler's answer decides.
    /// </summary>
    private void Refresh()
    {
        if (privacySettingsSection is not { IsAlive: true } section) return;
        var ask = Vornik.ShouldShowPrivacyOptions;
        var shown = ask != null && VornikGuard.Ask(nameof(Vornik.ShouldShowPrivacyOptions), ask, ask, false);
        section.SetActive(shown);
    }

    private static void OpenAddress(string? url)
    {
        // A missing configuration or an empty address ends here silently; other text that is no
        // web address gets the opener's warning.
        if (!string.IsNullOrEmpty(url)) DesktopUrlOpener.Open(url);
    }
}
