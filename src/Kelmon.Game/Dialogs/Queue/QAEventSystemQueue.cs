using Kelmon.Host.Logging;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// A one-shot list of dialogs in authoring order about the family's first person (the godfather's
/// place) or, in the city, about the home hood. A dialog shown once is gone until the next launch.
/// The dialog goes on screen at once, with no focus on its subject.
/// </summary>
public sealed class QAEventSystemQueue : BaseQAEventSystem
{
    public override bool CanGetDialog() => canGetDialog;

    /// <summary>The first person, while he is alive, free, not in training and has a node; else none.</summary>
    public Person? Subject()
    {
        var first = treeManager?.persons.FirstOrDefault();
        if (first == null || first.isDie || first.IsFake || first.isPrisoner || first.isInTraining || first.personNodeUI is not { IsAlive: true }) return null;
        return first;
    }

    public override bool PickRandomPerson(Person? person)
    {
        person ??= Subject();
        if (person?.personNodeUI == null || !HasDialog(person)) return false;
        currentContext.person = person;
        currentContext.hood = null;
        var dialog = GetDialog(person);
        if (dialog == null) return false;
        RequestNow(dialog);
        return true;
    }

    public override bool PickRandomHood()
    {
        Hood? hood = statsManager?.mainHood;
        if (hood == null || !HasHoodDialog(hood)) return false;
        currentContext.person = null;
        currentContext.hood = hood;
        var dialog = GetDialog(hood);
        if (dialog == null) return false;
        RequestNow(dialog);
        return true;
    }

    private List<QAPersonDialog> Matching(Person person) => dialogs.OfType<QAPersonDialog>().Where(d => d.Matches(person)).ToList();

    public override bool HasDialog(Person person)
    {
        var any = Matching(person).Count > 0;
        Log.Info("[QAEventSystemBasic] Has Dialog: " + (any ? "True" : "False"));
        return any;
    }

    public override QADialog? GetDialog(Person person)
    {
        var dialog = Matching(person).FirstOrDefault();
        if (dialog != null) dialogs.Remove(dialog);
        return dialog;
    }

    public override bool HasHoodDialog(Hood hood) => dialogs.Any(d => d is QAHoodDialog);

    public override QADialog? GetDialog(Hood hood)
    {
        var dialog = dialogs.OfType<QAHoodDialog>().FirstOrDefault(d => d.isOurHood == hood.isMine);
        if (dialog != null) dialogs.Remove(dialog);
        return dialog;
    }
}
