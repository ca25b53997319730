using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ClickCursor"/> step.</summary>
public sealed class ClickCursorStepSO : TutorialStepSO
{
    /// <summary>The button whose tap ends the step.</summary>
    public string button = "";

    public bool hasIrisShot;

    /// <summary>The element the spotlight follows when <see cref="hasIrisShot"/> is set.</summary>
    public string rectToIris = "";

    /// <summary>The step's own pointing object, moved onto the button.</summary>
    public string cursor = "";

    public List<string> objectsToActivate = new();

    public List<string> objectsToDectivate = new();

    public override TutorialStepChecker CreateChecker() => new ClickCursor { settings = this };

    public override void Validate(ContentErrors errors) => Require(errors, "button", button);
}

/// <summary>
/// Points the hand at a button and waits for its tap, with the game held and the camera focus
/// set. The next button may still end the step once the text is typed out.
/// </summary>
public sealed class ClickCursor : TutorialStepChecker
{
    public ClickCursorStepSO settings = new();

    private TutorialTarget? _button;

    protected override void SetUp()
    {
        _button = Target(settings.button);
        Listen(_button, Clicked);
        HideNextButtonWhileTyping();
        foreach (var name in settings.objectsToActivate) Target(name)?.SetActive(true);
        foreach (var name in settings.objectsToDectivate) Target(name)?.SetActive(false);
        PauseGame();
        Overlay.ToggleDim(true);
        SetFocusing(true);
        if (_button == null)
        {
            OfferNextButton();
            return;
        }
        if (Target(settings.cursor) is { } own) own.MoveTo(_button);
        Overlay.SetCursorTarget(_button);
        Overlay.ToggleCursor(true);
        if (!settings.hasIrisShot) return;
        if (Target(settings.rectToIris) is { } rect)
        {
            Overlay.IrisShot(rect);
            Overlay.ToggleIrisShot(true);
        }
        Overlay.ToggleDim(false);
    }

    private void Clicked()
    {
        Overlay.ToggleCursor(false);
        StopListening(_button, Clicked);
        Next();
    }
}
