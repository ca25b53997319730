using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="Click"/> step.</summary>
public sealed class ClickStepSO : TutorialStepSO
{
    /// <summary>What the spotlight sits on: a screen element is followed, a world object gets a square.</summary>
    public string irisTarget = "";

    /// <summary>The control whose tap ends the step; the spotlit element itself when empty.</summary>
    public string clickTarget = "";

    public override TutorialStepChecker CreateChecker() => new Click { settings = this };

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(irisTarget) && string.IsNullOrWhiteSpace(clickTarget))
            errors.Add("clickTarget", "a click step needs a target to tap (clickTarget, or irisTarget)");
    }
}

/// <summary>
/// Spotlights an element, holds the game and waits for a tap on a bound control; the next button
/// stays away.
/// </summary>
public sealed class Click : TutorialStepChecker
{
    public ClickStepSO settings = new();

    private TutorialTarget? _iris;

    protected override void SetUp()
    {
        Overlay.ToggleNextButton(false);
        SetFocusing(false);
        PauseGame();
        _iris = Target(settings.irisTarget);
        var clickName = string.IsNullOrEmpty(settings.clickTarget) ? settings.irisTarget : settings.clickTarget;
        var click = Target(clickName);
        if (click == null)
        {
            OfferNextButton();
            return;
        }
        Listen(click, Clicked);
        Fit();
        Overlay.ToggleDim(false);
        Overlay.ToggleIrisShot(true);
    }

    public override void CheckStep() => Fit();

    /// <summary>The bound control's tap: ends the step while it runs.</summary>
    public void Clicked()
    {
        if (IsRunningStep && Enabled) Next();
    }

    private void Fit()
    {
        if (_iris != null) Spotlight(_iris);
    }
}
