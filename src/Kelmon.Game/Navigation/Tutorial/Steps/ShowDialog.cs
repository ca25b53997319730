using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ShowDialog"/> step.</summary>
public sealed class ShowDialogStepSO : TutorialStepSO
{
    public bool hasIrisShot;

    /// <summary>A screen element the spotlight follows.</summary>
    public string rectToIris = "";

    /// <summary>A world object the spotlight sits on as a square.</summary>
    public string rectToIrisWorld = "";

    public List<string> objectsToActivate = new();

    public List<string> objectsToDectivate = new();

    /// <summary>Bus event (no payload) raised after the objects are activated; none when empty.</summary>
    public string onActivatedObjects = "";

    /// <summary>Bus event (no payload) raised after the objects are deactivated; none when empty.</summary>
    public string onDeactivatedObjects = "";

    /// <summary>Where the arrow points, if anywhere.</summary>
    public string arrowReference = "";

    public override bool EndsOnlyByNextButton => true;

    public override TutorialStepChecker CreateChecker() => new ShowDialog { settings = this };
}

/// <summary>
/// A step to read: the game is held and dimmed, optionally with a spotlight, and only the next
/// button (back when the text is typed out) ends it.
/// </summary>
public sealed class ShowDialog : TutorialStepChecker
{
    public const float RefitDelay = 0.01f;

    public ShowDialogStepSO settings = new();

    private TutorialTarget? _rect;
    private TutorialTarget? _world;

    protected override void SetUp()
    {
        HideNextButtonWhileTyping();
        ShowAndHide(settings.arrowReference, settings.objectsToActivate, settings.onActivatedObjects, settings.objectsToDectivate, settings.onDeactivatedObjects);
        PauseGame();
        Overlay.ToggleDim(true);
        SetFocusing(true);
        if (!settings.hasIrisShot) return;
        _rect = Target(settings.rectToIris);
        _world = Target(settings.rectToIrisWorld);
        Fit();
        Overlay.ToggleIrisShot(true);
        Later(RefitDelay, Fit);
        Overlay.ToggleDim(false);
    }

    private void Fit()
    {
        if (_world?.World is { } world) Overlay.IrisShot(world.Position, WorldSpotSize);
        if (_rect != null) Overlay.IrisShot(_rect);
    }
}
