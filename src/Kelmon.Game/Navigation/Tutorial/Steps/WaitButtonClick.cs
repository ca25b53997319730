using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="WaitButtonClick"/> step.</summary>
public sealed class WaitButtonClickStepSO : TutorialStepSO
{
    /// <summary>The button tapped on the player's behalf.</summary>
    public string button = "";

    public override TutorialStepChecker CreateChecker() => new WaitButtonClick { settings = this };

    public override void Validate(ContentErrors errors) => Require(errors, "button", button);
}

/// <summary>Taps a button as if the player had, then ends at once.</summary>
public sealed class WaitButtonClick : TutorialStepChecker
{
    public WaitButtonClickStepSO settings = new();

    protected override void SetUp()
    {
        Target(settings.button)?.Click();
        Next();
    }
}
