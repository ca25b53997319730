using Kelmon.Host.Content;
using Kelmon.Host.Core;
using KelmonGame.RewardSystem;

namespace KelmonGame.QASystem;

/// <summary>One answer of a dialog: its texts, its weighted results and its cost.</summary>
public sealed class QAAnswer
{
    public List<QAAnswerTranslation> translations = new();

    /// <summary>Granted only after a rewarded ad; then the best-rated result is taken.</summary>
    public bool isAd;

    public bool hideRate;
    public int suspicionDelta;
    public List<QAResultRateCouple> resultRateCouple = new();
    public QADialogCostSO? costSO;

    public string GetLocalizedAnswer() => QATexts.Pick(translations, t => t.language)?.answer ?? "";

    /// <summary>Sets the text of <paramref name="language"/>, adding an entry when it has none.</summary>
    public void SetLocalizedAnswer(string language, string text)
    {
        var entry = translations.FirstOrDefault(t => t.language == language);
        if (entry != null) entry.answer = text;
        else translations.Add(new QAAnswerTranslation { language = language, answer = text });
    }

    /// <summary>
    /// The chosen result: an ad answer takes the highest rate (the last of equals); any other draws
    /// r in [0, 5 x total] and walks the couples round until the running sum reaches r, so each is
    /// chosen in proportion to its rate. None when there is nothing to draw from.
    /// </summary>
    public QAResult? GetResult(Func<float, float, float>? range = null)
    {
        if (resultRateCouple == null || resultRateCouple.Count == 0) return null;
        if (isAd)
        {
            var best = resultRateCouple[0];
            for (var i = 1; i < resultRateCouple.Count; i++)
                if (!(best.rate > resultRateCouple[i].rate)) best = resultRateCouple[i];
            return best.result;
        }
        var total = 0f;
        foreach (var couple in resultRateCouple) total += couple.rate;
        if (!(total > 0f) || float.IsInfinity(total)) return null;
        var r = (range ?? GameRandom.Range)(0f, 5f * total);
        if (r <= 0f) return null;
        var sum = 0f;
        // Five passes reach 5 x total; the bound only guards against rounding.
        for (var step = 0; step < resultRateCouple.Count * 6; step++)
        {
            var couple = resultRateCouple[step % resultRateCouple.Count];
            sum += couple.rate;
            if (sum >= r) return couple.result;
        }
        return resultRateCouple[^1].result;
    }

    internal void Validate(ContentErrors errors, string path)
    {
        if (translations.All(t => t?.language != QATexts.English || string.IsNullOrWhiteSpace(t.answer)))
            errors.Add(path + ".translations", "an answer needs an \"English\" text");
        if (resultRateCouple.Count == 0) errors.Add(path + ".resultRateCouple", "an answer needs at least one result");
        var total = 0f;
        for (var i = 0; i < resultRateCouple.Count; i++)
        {
            var couple = resultRateCouple[i];
            var at = $"{path}.resultRateCouple[{i}]";
            if (couple == null) { errors.Add(at, "a result is missing"); continue; }
            if (!float.IsFinite(couple.rate) || couple.rate < 0f) errors.Add(at + ".rate", $"a rate must be a finite number of 0 or more, found {couple.rate}");
            else total += couple.rate;
            if (couple.result == null) errors.Add(at + ".result", "a couple needs a result");
            else couple.result.Validate(errors, at + ".result");
        }
        if (resultRateCouple.Count > 0 && !(total > 0f)) errors.Add(path + ".resultRateCouple", "the rates of an answer must add up to more than 0");
    }
}

/// <summary>A result with its relative weight.</summary>
public sealed class QAResultRateCouple
{
    public float rate;
    public QAResult? result;
}

/// <summary>What an answer leads to: a next dialog of a chain, or a description and rewards.</summary>
public sealed class QAResult
{
    /// <summary>An authoring flag; the presence of <see cref="nextDialog"/> decides.</summary>
    public bool hasNextDialog;

    public QADialog? nextDialog;
    public List<QAResultTranslation> translations = new();
    public List<RewardSO> rewards = new();

    public string GetLocalizedDescription() => QATexts.Pick(translations, t => t.language)?.description ?? "";

    internal void Validate(ContentErrors errors, string path)
    {
        if (nextDialog == null && translations.All(t => t?.language != QATexts.English))
            errors.Add(path + ".translations", "a result needs an \"English\" description");
        if (rewards.Count > 1 && rewards.Any(r => r is QADeathSO or QAPrisonSO))
            errors.Add(path + ".rewards", "a death or prison reward must be the result's only reward");
        if (rewards.Any(r => r == null)) errors.Add(path + ".rewards", "a reward is missing");
    }
}
