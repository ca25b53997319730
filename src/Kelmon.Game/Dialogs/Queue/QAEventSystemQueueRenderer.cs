using Kelmon.Host.Core;

namespace KelmonGame.QASystem;

/// <summary>
/// The queue system's view: answers keep the dialog's order and alternate a positive and a
/// negative button by their place in the dialog (ad answers keep the ad button).
/// </summary>
public sealed class QAEventSystemQueueRenderer : QAEventSystemMainRenderer
{
    public Func<SceneObject, QAAnswerUI>? positiveAnswerUITemplate;
    public Func<SceneObject, QAAnswerUI>? negativeAnswerUITemplate;

    protected override List<(QAAnswer Answer, int Position)> OrderAnswers(QADialog dialog) =>
        dialog.answers.Select((a, i) => (a, i)).Where(p => p.a != null).ToList();

    protected override QAAnswerUI? MakeAnswerButton(QAAnswer answer, int position, SceneObject parent)
    {
        if (answer.isAd) return adAnswerUITemplate?.Invoke(parent);
        var template = position % 2 == 0 ? positiveAnswerUITemplate : negativeAnswerUITemplate;
        return (template ?? answerUITemplate)?.Invoke(parent);
    }
}
