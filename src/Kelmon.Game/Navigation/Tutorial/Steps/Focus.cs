using Kelmon.Host.World;
using KelmonGame.City;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="Focus"/> step.</summary>
public sealed class FocusStepSO : TutorialStepSO
{
    /// <summary>The target the camera flies to; when empty or not found, the main rival's hood.</summary>
    public string mainEnemy = "";

    public override TutorialStepChecker CreateChecker() => new Focus { settings = this };
}

/// <summary>Flies the city camera to the main rival in a 2 s pan and ends 2.23 s later.</summary>
public sealed class Focus : RivalStep
{
    public const float PanSeconds = 2f;
    public const float EndSeconds = 2.23f;

    public FocusStepSO settings = new();

    protected override string MainEnemyName => settings.mainEnemy;

    protected override void Fly(CameraMover? camera, WorldTransform? rival)
    {
        if (rival != null) camera?.FocusOn(rival, PanSeconds);
        Later(EndSeconds, Next);
    }
}
