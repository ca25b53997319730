namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="LastStep"/> step.</summary>
public sealed class LastStepSO : TutorialStepSO
{
    /// <summary>The object carrying the touch input of the view, shown again.</summary>
    public string touchInput = "";

    /// <summary>Lets go of the tutorial's pause (the clock runs unless something else holds it).</summary>
    public bool forceTimeControllerPause = true;

    /// <summary>The city camera's drag, enabled again.</summary>
    public string dragCamera_City = "";

    /// <summary>The city camera's pinch zoom, enabled again.</summary>
    public string pinchScale_City = "";

    public override TutorialStepChecker CreateChecker() => new LastStep { settings = this };
}

/// <summary>Gives the player the game back (input, camera controls, the clock) and ends at once.</summary>
public sealed class LastStep : TutorialStepChecker
{
    public LastStepSO settings = new();

    protected override void SetUp()
    {
        SetFocusing(false);
        if (settings.forceTimeControllerPause) ReleaseGame();
        Overlay.ToggleDim(false);
        Target(settings.touchInput)?.SetActive(true);
        Enable(settings.dragCamera_City);
        Enable(settings.pinchScale_City);
        Next();
    }

    private void Enable(string name)
    {
        if (Target(name) is not { } target) return;
        if (target.component != null) target.component.Enabled = true;
        else target.SetActive(true);
    }
}
