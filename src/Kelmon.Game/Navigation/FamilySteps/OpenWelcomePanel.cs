using Kelmon.Host.Content;
using KelmonGame.ChoicePanels;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of an <see cref="OpenWelcomePanel"/> step.</summary>
public sealed class OpenWelcomePanelStepSO : TutorialStepSO
{
    /// <summary>The welcome panel's target name.</summary>
    public string welcomePanel = WelcomePanel.TargetName;

    public override TutorialStepChecker CreateChecker() => new OpenWelcomePanel { settings = this };

    public override void Validate(ContentErrors errors) => Require(errors, "welcomePanel", welcomePanel);
}

/// <summary>
/// Opens the welcome panel, where the player picks the godfather's look, and ends when its
/// continue button confirms the choice. It cannot be skipped: the next button stays away.
/// </summary>
public sealed class OpenWelcomePanel : TutorialStepChecker
{
    public OpenWelcomePanelStepSO settings = new();

    public WelcomePanel? welcomePanel;

    private TutorialTarget? _continue;

    protected override void SetUp()
    {
        Overlay.ToggleNextButton(false);
        welcomePanel = Target(settings.welcomePanel)?.GetComponent<WelcomePanel>();
        if (welcomePanel == null || welcomePanel.continueButton is not { IsAlive: true } button)
        {
            // Without the panel the family keeps its first look and the player goes on.
            OfferNextButton();
            return;
        }
        welcomePanel.Initialize();
        _continue = button.Owner.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(button.Owner, WelcomePanel.ContinueTargetName);
        Listen(_continue, Clicked);
    }

    private void Clicked()
    {
        StopListening(_continue, Clicked);
        Next();
    }
}
