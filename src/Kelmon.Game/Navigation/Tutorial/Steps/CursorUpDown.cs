using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="CursorUpDown"/> step.</summary>
public sealed class CursorUpDownStepSO : TutorialStepSO
{
    /// <summary>Whether the pointing hand sits on the dialog's answers while the step waits.</summary>
    public bool pointAtAnswers = true;

    /// <summary>
    /// When set, the answer only takes the hand away and the step ends when the dialog closes, so a
    /// following step that dims the screen does not cover the answer's result and its continue button.
    /// </summary>
    public bool endAtDialogClose;

    public override TutorialStepChecker CreateChecker() => new CursorUpDown { settings = this };
}

/// <summary>
/// Waits for the player's next answer in the main dialog stream, with the hand over the answers.
/// The next button may end it too once the text is typed out.
/// </summary>
public sealed class CursorUpDown : TutorialStepChecker
{
    public const string AnswersTargetName = "Dialog/Answers";

    public CursorUpDownStepSO settings = new();

    public QAEventSystemMain? qAEventSystemMain;

    /// <summary>Set when the answer came.</summary>
    public bool isNexted;

    private QAEventSystemMain? _listening;
    private bool _waitingForClose;

    protected override void SetUp()
    {
        isNexted = false;
        qAEventSystemMain ??= SceneObject.FindFirst<QAEventSystemMain>();
        if (qAEventSystemMain == null)
        {
            OfferNextButton();
            return;
        }
        _listening = qAEventSystemMain;
        qAEventSystemMain.AnswerSelected += AnswerSelected;
        if (!settings.pointAtAnswers || qAEventSystemMain.renderer is not QAEventRendererBase { answersParent: { IsAlive: true } answers }) return;
        var target = answers.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(answers, AnswersTargetName);
        Overlay.SetCursorTarget(target);
        Overlay.ToggleCursor(true);
    }

    protected override void OnStepEnded()
    {
        Unsubscribe();
        StopWaitingForClose();
    }

    private void AnswerSelected()
    {
        isNexted = true;
        Unsubscribe();
        if (!settings.endAtDialogClose)
        {
            Next();
            return;
        }
        Overlay.ToggleCursor(false);
        _waitingForClose = true;
        EventManager.StartListening(BaseQAEventSystem.OnQAClosed, DialogClosed);
    }

    private void DialogClosed()
    {
        StopWaitingForClose();
        Next();
    }

    private void Unsubscribe()
    {
        if (_listening != null) _listening.AnswerSelected -= AnswerSelected;
        _listening = null;
    }

    private void StopWaitingForClose()
    {
        if (!_waitingForClose) return;
        _waitingForClose = false;
        EventManager.StopListening(BaseQAEventSystem.OnQAClosed, DialogClosed);
    }
}
