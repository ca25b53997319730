using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>A step kind for tests: counts its set-ups and ends when the test says, or holds the pause.</summary>
public sealed class ProbeStepSO : TutorialStepSO
{
    public bool pause;
    public bool nextAtOnce;

    public ProbeStep? Checker { get; private set; }

    public override TutorialStepChecker CreateChecker() => Checker = new ProbeStep { settings = this };
}

public sealed class ProbeStep : TutorialStepChecker
{
    public ProbeStepSO settings = new();
    public int SetUps;
    public int Ends;
    public int Checks;

    protected override void SetUp()
    {
        SetUps++;
        Checks = 0;
        if (settings.pause) PauseGame();
        if (settings.nextAtOnce) Next();
    }

    public override void CheckStep() => Checks++;

    protected override void OnStepEnded() => Ends++;
}
