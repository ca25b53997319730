using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ShowCityLock"/> step.</summary>
public sealed class ShowCityLockStepSO : TutorialStepSO
{
    /// <summary>The locked element the spotlight follows (a tab of the bottom bar).</summary>
    public string target = "";

    /// <summary>The explanation popped up beside it for the step.</summary>
    public string lockPanel = "";

    /// <summary>The button whose tap ends the step; the next button ends it too.</summary>
    public string uiButton = "";

    public override TutorialStepChecker CreateChecker() => new ShowCityLock { settings = this };

    public override void Validate(ContentErrors errors) => Require(errors, "target", target);
}

/// <summary>
/// Explains a locked element: the spotlight follows it and its lock explanation, shown for the
/// step, and a tap on it or the next button (shown at once) ends the step.
/// </summary>
public sealed class ShowCityLock : TutorialStepChecker
{
    public ShowCityLockStepSO settings = new();

    private TutorialTarget? _target;
    private TutorialTarget? _lockPanel;
    private TutorialTarget? _button;

    protected override void SetUp()
    {
        Overlay.ToggleNextButton(true);
        SetFocusing(false);
        _target = Target(settings.target);
        _lockPanel = Target(settings.lockPanel);
        _button = Target(settings.uiButton);
        Fit();
        Overlay.ToggleDim(false);
        Overlay.ToggleIrisShot(true);
        _lockPanel?.SetScale(1f);
        Listen(_button, Clicked);
    }

    public override void CheckStep() => Fit();

    protected override void OnStepEnded() => HideLock();

    /// <summary>The spotlight takes in the element and, while it shows, its explanation.</summary>
    private void Fit()
    {
        if (_target == null) return;
        if (_lockPanel != null && _lockPanel.Owner.ActiveInHierarchy) Overlay.IrisShot(new[] { _target, _lockPanel });
        else Overlay.IrisShot(_target);
    }

    private void Clicked()
    {
        StopListening(_button, Clicked);
        HideLock();
        Next();
    }

    private void HideLock()
    {
        Overlay.ToggleIrisShot(false);
        _lockPanel?.SetScale(0f);
    }
}
