using Kelmon.Host.Content;

namespace KelmonGame.QASystem;

/// <summary>The dialogs of one dialog system: its pool, its specials, its death dialogs and the dialog that follows a death.</summary>
public sealed class QADialogSetSO : ConfigAsset
{
    public const string MainId = "dialogs-main";
    public const string PoliceId = "dialogs-police";
    public const string PrisonId = "dialogs-prison";
    public const string QueueId = "dialogs-queue";
    public const string InterrogationId = "dialogs-interrogation";
    public const string OlderId = "dialogs-older";

    public List<QADialog> dialogs = new();
    public List<QADialog> specialDialogs = new();
    public List<QADialog> personDeathDialogs = new();
    public QADialog? deathDialog;

    /// <summary>The story dialogs of the storyline variant.</summary>
    public List<QADialog> firstStoryDialogs = new();

    public List<int> RivalDialogRelationsRestricts = new() { 30, 70 };

    /// <summary>The interrogations of the interrogation system's set.</summary>
    public List<QADialogChainSO> chains = new();

    /// <summary>The suspicion shown at the ends of the left and the right slider of an interrogation.</summary>
    public List<float> suspicionSliderRanges = new() { 6f, 6f };

    public override void Validate(ContentErrors errors)
    {
        if (RivalDialogRelationsRestricts.Count != 2) errors.Add("RivalDialogRelationsRestricts", "the relation limits are two numbers, low then high");
        for (var i = 0; i < personDeathDialogs.Count; i++)
            if (personDeathDialogs[i] is not QAPersonDialog) errors.Add($"personDeathDialogs[{i}]", "a death dialog must be about a person");
        var all = dialogs.Concat(specialDialogs).Concat(personDeathDialogs).Concat(firstStoryDialogs).ToList();
        if (deathDialog != null) all.Add(deathDialog);
        foreach (var dialog in all.Where(d => d != null).Distinct())
            if (dialog.answers.All(a => a == null || a.costSO != null || a.isAd))
                errors.Add($"'{dialog.Id}'", "a dialog needs one answer without a cost or an ad, so it can always be answered");
        var hasDeath = all.Where(d => d != null).SelectMany(d => d.answers).Where(a => a != null)
            .SelectMany(a => a.resultRateCouple).Any(c => c?.result?.rewards is [RewardSystem.QADeathSO]);
        if (chains.Count > 0 && deathDialog != null) QADialogChainSO.RequireBands(errors, deathDialog, "deathDialog");
        if (hasDeath && deathDialog == null) errors.Add("deathDialog", "the dialogs hold a death result, so the set needs a death dialog");
    }
}
