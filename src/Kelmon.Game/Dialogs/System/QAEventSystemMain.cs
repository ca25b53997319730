using System.Globalization;
using Kelmon.Host.Logging;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// The main stream of dialogs. While <see cref="SaveData.RandomEventIndex"/> is at most S (remote
/// "SpecialsCount", at most the number of special dialogs) the special dialogs tell the story;
/// then the pool gives its matching dialogs in authoring order, each once, and takes back from
/// <see cref="savedDialogs"/> only what it lacks when none matches. Death dialogs join while
/// loyalty is critical; rival hoods get dialogs of their relation band.
/// </summary>
public sealed class QAEventSystemMain : BaseQAEventSystem
{
    public const string SpecialsCountKey = "SpecialsCount";
    public const int SpecialsCountDefault = 25;
    public const string CriticalLoyaltyKey = "CriticalLoyalty";
    public const int CriticalLoyaltyDefault = 30;

    public List<QADialog> specialDialogs = new();
    public List<int> RivalDialogRelationsRestricts = new() { 30, 70 };
    public List<QADialog> savedDialogs = new();

    private bool _started;

    protected override void Start()
    {
        base.Start();
        StartPool();
    }

    /// <summary>Takes the authored pool as the source of refills and shuffles the specials; runs once.</summary>
    public void StartPool()
    {
        if (_started) return;
        _started = true;
        savedDialogs = new List<QADialog>(dialogs);
        specialDialogs.Shuffle();
    }

    /// <summary>S: how many counted dialogs after the first the special phase lasts.</summary>
    public int SpecialLimit => Math.Clamp(KelmonRemoteConfig.Get(SpecialsCountKey, SpecialsCountDefault), 0, specialDialogs.Count);

    public bool InSpecialPhase => SaveData.RandomEventIndex <= SpecialLimit;

    public bool CriticalLoyalty =>
        treeManager is { anyoneCanDie: true } && SaveData.Loyality < KelmonRemoteConfig.Get(CriticalLoyaltyKey, CriticalLoyaltyDefault);

    public override bool Pick()
    {
        if (!CanGetDialog()) return false;
        if (base.Pick()) return true;
        if (statsManager?.gameMode is not (null or Economy.GameMode.Family) || !InSpecialPhase) return false;
        if (timeController != null && (timeController.IsPaused() || timeController.isFocusing)) return false;
        // The godfather's place, only for a living, free member with a node.
        var first = treeManager?.persons.FirstOrDefault();
        if (first == null || first.isDie || first.IsFake || first.isPrisoner || first.isInTraining || first.personNodeUI == null) return false;
        return PickRandomPerson(first);
    }

    protected override bool IsEligible(Person person) => base.IsEligible(person) && !person.isPrisoner;

    public List<QADialog> GetPersonDialogs()
    {
        var list = InSpecialPhase && specialDialogs.Count > 0
            ? specialDialogs.Where(d => d is QAPersonDialog).ToList()
            : dialogs.Where(d => d is QAPersonDialog).ToList();
        if (CriticalLoyalty) list.AddRange(personDeathDialogs.Where(d => d is QAPersonDialog));
        return list;
    }

    public List<QAHoodDialog> GetHoodDialogs() => dialogs.OfType<QAHoodDialog>().ToList();

    private List<QADialog> Matching(Person person) => GetPersonDialogs().Where(d => ((QAPersonDialog)d).Matches(person)).ToList();

    /// <summary>Puts back the saved dialogs of a kind that the pool no longer holds.</summary>
    private void Refill<T>() where T : QADialog
    {
        foreach (var dialog in savedDialogs)
            if (dialog is T && !dialogs.Contains(dialog)) dialogs.Add(dialog);
    }

    public override bool HasDialog(Person person)
    {
        var any = Matching(person).Count > 0;
        if (!any && !InSpecialPhase)
        {
            Refill<QAPersonDialog>();
            any = Matching(person).Count > 0;
        }
        Log.Info("[QAEventSystemBasic] Has Dialog: " + (any ? "True" : "False"));
        return any;
    }

    public override bool HasHoodDialog(Hood hood)
    {
        if (GetHoodDialogs().Count == 0) Refill<QAHoodDialog>();
        return GetHoodDialogs().Count > 0;
    }

    public override bool CanGetDialog() => canGetDialog;

    public override QADialog? GetDialog(Person person)
    {
        var source = Matching(person);
        if (!InSpecialPhase)
        {
            if (source.Count == 0)
            {
                Refill<QAPersonDialog>();
                source = Matching(person);
            }
            if (source.Count == 0) return null;
            dialogs.Remove(source[0]);
            return source[0];
        }
        if (source.Count == 0) return null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QAEventSystemBasic] Remaining Special Dialogs: {0}", specialDialogs.Count));
        return source[SaveData.RandomEventIndex % source.Count];
    }

    public override QADialog? GetDialog(Hood hood)
    {
        var source = GetHoodDialogs().Where(d => d.isOurHood == hood.isMine).ToList();
        if (source.Count == 0)
        {
            Refill<QAHoodDialog>();
            source = GetHoodDialogs().Where(d => d.isOurHood == hood.isMine).ToList();
        }
        if (source.Count == 0) return null;
        dialogs.Remove(source[0]);
        return source[0];
    }

    /// <summary>The relation band of a rival hood: -1 at or below the low limit, 1 at or above the high one (which wins), else 0.</summary>
    public int RelationBand(Hood hood) => RelationBands.Of(hood, RivalDialogRelationsRestricts);

    public QADialog? GetRivalDialogWithRelations(Hood hood)
    {
        var band = RelationBand(hood);
        return GetHoodDialogs().Where(d => d.isOurHood == hood.isMine && d.relationIndex == band).Random();
    }

    protected override QADialog? GetRivalDialog(Hood hood) => GetRivalDialogWithRelations(hood);
}
