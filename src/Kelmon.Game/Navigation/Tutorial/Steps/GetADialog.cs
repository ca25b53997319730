using Kelmon.Host.Core;
using KelmonGame.QASystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="GetADialog"/> step.</summary>
public sealed class GetADialogStepSO : TutorialStepSO
{
    public override TutorialStepChecker CreateChecker() => new GetADialog();
}

/// <summary>
/// Brings the first dialog now: the dim goes, the tutorial lets go of the game's pause and its
/// camera focus (the clock runs unless something else holds it), the main stream picks a dialog,
/// and the step ends at once.
/// </summary>
public sealed class GetADialog : TutorialStepChecker
{
    public QAEventSystemMain? qAEventSystemMain;

    protected override void SetUp()
    {
        Overlay.ToggleDim(false);
        SetFocusing(false);
        ReleaseGame();
        qAEventSystemMain ??= SceneObject.FindFirst<QAEventSystemMain>();
        qAEventSystemMain?.Pick();
        Next();
    }
}
