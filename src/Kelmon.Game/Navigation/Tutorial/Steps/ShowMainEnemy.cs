using Kelmon.Host.World;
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
/// rival spotlit a second after that. Only the next button ends it.
/// </summary>
public sealed class ShowMainEnemy : RivalStep
{
    public const float HoldSeconds = 2f;
    public const float SpotlightSeconds = 1f;

    public ShowMainEnemyStepSO settings = new();

    protected override string MainEnemyName => settings.mainEnemy;

    protected override void Fly(CameraMover? camera, WorldTransform? rival)
    {
        if (rival != null) camera?.FocusOn(rival);
        Later(HoldSeconds, () =>
        {
            PauseGame();
            Overlay.ToggleDim(true);
            HideNextButtonWhileTyping();
            SetFocusing(true);
            if (!settings.hasIrisShot || rival == null) return;
            Later(SpotlightSeconds, () =>
            {
                Overlay.IrisShot(rival.Position, WorldSpotSize);
                Overlay.ToggleIrisShot(true);
                Overlay.ToggleDim(false);
            }, unscaled: false);
        }, unscaled: false);
    }
}
