using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ClickButton"/> step.</summary>
public sealed class ClickButtonStepSO : TutorialStepSO
{
    /// <summary>Whether the spotlight is shown on the button (else the dim stays over the screen).</summary>
    public bool hasIrisShot;

    /// <summary>Fit the spotlight to the button and keep following it.</summary>
    public bool rectToIris = true;

    /// <summary>Fit the spotlight to the button's on-screen box, taken anew every frame.</summary>
    public bool rectToIrisWorld;

    /// <summary>The button whose tap ends the step.</summary>
    public string cityButton = "";

    /// <summary>Where the arrow points, if anywhere.</summary>
    public string arrowReference = "";

    /// <summary>Where the pointing hand sits, if anywhere.</summary>
    public string cursorReference = "";

    public override TutorialStepChecker CreateChecker() => new ClickButton { settings = this };

    public override void Validate(ContentErrors errors) => Require(errors, "cityButton", cityButton);
}

/// <summary>
/// Waits for a tap on one button, with the game held, the arrow and the pointing hand on their
/// references and the spotlight (or the dim) round the button; the next button stays away.
/// </summary>
public sealed class ClickButton : TutorialStepChecker
{
    public const float RefitDelay = 0.01f;

    public ClickButtonStepSO settings = new();

    private TutorialTarget? _button;
    private TutorialTarget? _arrow;

    protected override void SetUp()
    {
        Overlay.ToggleNextButton(false);
        _arrow = Target(settings.arrowReference);
        if (_arrow != null)
        {
            Overlay.SetArrowTarget(_arrow);
            Overlay.ToggleArrow(true);
        }
        if (Target(settings.cursorReference) is { } cursor)
        {
            Overlay.SetCursorTarget(cursor);
            Overlay.ToggleCursor(true);
        }
        SetFocusing(false);
        _button = Target(settings.cityButton);
        Listen(_button, Clicked);
        PauseGame();
        Overlay.ToggleDim(true);
        if (_button == null)
        {
            OfferNextButton();
            return;
        }
        if (!settings.hasIrisShot) return;
        Fit();
        Overlay.ToggleDim(false);
        Overlay.ToggleIrisShot(true);
        Later(RefitDelay, Fit);
    }

    public override void CheckStep()
    {
        Fit();
        if (_arrow != null) Overlay.SetArrowTarget(_arrow);
    }

    private void Fit()
    {
        if (_button == null) return;
        if (settings.rectToIrisWorld) Overlay.IrisShot(_button, worldSpace: true);
        if (settings.rectToIris) Overlay.IrisShot(_button, worldSpace: false);
    }

    private void Clicked()
    {
        StopListening(_button, Clicked);
        Next();
    }
}
