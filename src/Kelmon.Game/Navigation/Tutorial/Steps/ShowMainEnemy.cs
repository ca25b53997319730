using KelmonGame.City;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ShowMainEnemy"/> step.</summary>
public sealed class ShowMainEnemyStepSO : TutorialStepSO
{
    public bool hasIrisShot = true;

    /// <summary>The main rival's button in the city; when empty or not found, the main rival's hood tile.</summary>
    public string mainEnemy = "";

    public override bool EndsOnlyByNextButton => true;

    public override TutorialStepChecker CreateChecker() => new ShowMainEnemy { settings = this };
}

/// <summary>
/// Shows the main rival: the camera hops to it, and 2 s later the game is held, dimmed and the
/// rival spotlit a second after that. Only the next button ends it. Like the pan step it waits
/// while a popup shows.
/// </summary>
public sealed class ShowMainEnemy : TutorialStepChecker
{
    public const float HoldSeconds = 2f;
    public const float SpotlightSeconds = 1f;

    public ShowMainEnemyStepSO settings = new();

    public bool isIn;

    protected override void SetUp() => isIn = false;

    public override void CheckStep()
    {
        if (isIn || PopupShowing) return;
        isIn = true;
        SetFocusing(true);
        var target = Focus.MainEnemy(settings.mainEnemy, GetType().Name);
        if (target != null && CameraMover.TryGetInstance(out var camera)) camera.FocusOn(target);
        Later(HoldSeconds, () =>
        {
            PauseGame();
            Overlay.ToggleDim(true);
            HideNextButtonWhileTyping();
            SetFocusing(true);
            if (!settings.hasIrisShot || target == null) return;
            Later(SpotlightSeconds, () =>
            {
                Overlay.IrisShot(target.Position, WorldSpotSize);
                Overlay.ToggleIrisShot(true);
                Overlay.ToggleDim(false);
            }, unscaled: false);
        }, unscaled: false);
    }
}
