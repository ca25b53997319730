using Kelmon.Host.Content;

namespace KelmonGame.QASystem;

/// <summary>
/// An interrogation: its title and question, the dialog it starts with, how many answers are
/// played before the suspicion decides (<see cref="steps"/>; only their count is read) and the
/// four suspicion bands of its outcome.
/// </summary>
public sealed class QADialogChainSO : ConfigAsset
{
    public List<QATranslation> translations = new();
    public QADialog? startDialog;
    public List<string> steps = new();
    public int outcome1Max = -999;
    public int outcome2Max = 999;
    public int outcome3Min = 1000;

    public string GetLocalizedName() => QATexts.Pick(translations, t => t.language)?.questionName ?? "";

    public string GetLocalizedQuestion() => QATexts.Pick(translations, t => t.language)?.question ?? "";

    /// <summary>0 up to <see cref="outcome1Max"/>, 1 up to <see cref="outcome2Max"/>, 3 above <see cref="outcome3Min"/>, else 2.</summary>
    public int PickOutcomeIndexBySuspicion(int total)
    {
        if (total <= outcome1Max) return 0;
        if (total <= outcome2Max) return 1;
        if (total > outcome3Min) return 3;
        return 2;
    }

    public override void Validate(ContentErrors errors)
    {
        if (startDialog == null) errors.Add("startDialog", "an interrogation needs a dialog to start with");
        if (steps.Count == 0) errors.Add("steps", "an interrogation needs at least one step");
        if (translations.All(t => t?.language != QATexts.English)) errors.Add("translations", "an interrogation needs an \"English\" text");
        if (startDialog != null)
            foreach (var (dialog, depth) in Walk(startDialog))
                if (depth >= steps.Count - 1) RequireBands(errors, dialog, $"'{dialog.Id}'");
    }

    /// <summary>Every answer that may close an interrogation carries one result per band.</summary>
    public static void RequireBands(ContentErrors errors, QADialog dialog, string where)
    {
        for (var i = 0; i < dialog.answers.Count; i++)
            if (dialog.answers[i] is { } answer && answer.resultRateCouple.Count < 4)
                errors.Add($"{where}.answers[{i}]", "an answer that can close an interrogation needs four results, one per suspicion band");
    }

    /// <summary>The dialogs reached from <paramref name="start"/> with their depth (the start is 0).</summary>
    public static IEnumerable<(QADialog Dialog, int Depth)> Walk(QADialog start)
    {
        var seen = new HashSet<(QADialog, int)>();
        var queue = new Queue<(QADialog, int)>();
        queue.Enqueue((start, 0));
        while (queue.Count > 0)
        {
            var (dialog, depth) = queue.Dequeue();
            if (depth > 16 || !seen.Add((dialog, depth))) continue;
            yield return (dialog, depth);
            foreach (var answer in dialog.answers.Where(a => a != null))
            foreach (var couple in answer.resultRateCouple)
                if (couple?.result?.nextDialog is { } next) queue.Enqueue((next, depth + 1));
        }
    }
}
