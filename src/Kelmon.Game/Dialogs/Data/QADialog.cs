using Kelmon.Host.Content;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// A question-and-answer dialog: its key, its texts per language and its answers in authoring
/// order. Showing a dialog never changes it.
/// </summary>
public class QADialog : ConfigAsset
{
    public string key = "";

    /// <summary>A free authoring label; nothing reads it.</summary>
    public string type = "";

    public List<QATranslation> translations = new();
    public List<QAAnswer> answers = new();

    public string GetLocalizedName() => QATexts.Pick(translations, t => t.language)?.questionName ?? "";

    public string GetLocalizedQuestion() => QATexts.Pick(translations, t => t.language)?.question ?? "";

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(key)) errors.Add("key", "a dialog needs a key");
        if (translations.All(t => t?.language != QATexts.English)) errors.Add("translations", "a dialog needs an \"English\" text");
        if (answers.Count == 0) errors.Add("answers", "a dialog needs at least one answer");
        for (var i = 0; i < answers.Count; i++)
        {
            if (answers[i] == null) errors.Add($"answers[{i}]", "an answer is missing");
            else answers[i].Validate(errors, $"answers[{i}]");
        }
    }
}

/// <summary>A dialog about a family member of the ranks in <see cref="degree"/>.</summary>
public class QAPersonDialog : QADialog
{
    public Degree degree;

    /// <summary>A ranked person matches when the ranks share a bit; a person of no rank only a dialog of no rank.</summary>
    public bool Matches(Person? person)
    {
        if (person == null) return false;
        if (person.Degree == Degree.None) return degree == Degree.None;
        return (degree & person.Degree) != 0;
    }
}

/// <summary>A dialog about an owned hood, or about a rival hood in one relation band (-1 low, 0 middle, 1 high).</summary>
public class QAHoodDialog : QADialog
{
    public bool isOurHood = true;
    public int relationIndex;

    public override void Validate(ContentErrors errors)
    {
        base.Validate(errors);
        if (relationIndex is < -1 or > 1) errors.Add("relationIndex", "the relation band must be -1, 0 or 1");
    }
}
