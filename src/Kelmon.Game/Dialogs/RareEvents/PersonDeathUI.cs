using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// The death of an old member: the oldest free member of 70 or more (else the oldest free
/// member) dies, while the family has more than 3 free members (living, not outsiders, prisoners
/// or in training). The panel shows how he died; closing it brings the main system's death
/// dialog about him. A dead godfather stays in the tree; anyone else is taken out. It also opens
/// for the person of a granted death reward. One death at a time.
/// </summary>
public sealed class PersonDeathUI : RareEventUI
{
    public const int PopupPriority = 10;
    public const int DeathDialogPriority = 11;
    public const int MinimumCandidates = 4;

    public QADialog? deathDialog;
    public SceneObject? rewardPanelOld;
    public Label? deathNoteText;
    public QAEventSystemMain? qAEventSystemMain;
    public List<DeathCauseSO> deathReasons = new();

    /// <summary>The member this showing is about, once he has died.</summary>
    private Person? _dead;

    protected override void OnEnable() => QADeathSO.ShowDeathPanel = Initialize;

    protected override void OnDisable()
    {
        if (QADeathSO.ShowDeathPanel == (Action<Person, QADeathSO, QAContext?>)Initialize) QADeathSO.ShowDeathPanel = null;
    }

    /// <summary>Who dies: see the class summary; none with 3 free members or fewer.</summary>
    public override Person? SetPerson() => Subject(treeManager?.persons ?? (TreeManager.TryGetInstance(out var tree) ? tree.persons : new List<Person>()));

    public static Person? Subject(IEnumerable<Person> persons)
    {
        var candidates = persons.Where(p => p != null && !p.isDie && !p.IsFake && !p.isPrisoner && !p.isInTraining).ToList();
        if (candidates.Count < MinimumCandidates) return null;
        var old = candidates.Where(p => p.Age >= FamilyCalendar.OldAge).ToList();
        var pool = old.Count > 0 ? old : candidates;
        Person? oldest = null;
        foreach (var p in pool)
            if (oldest == null || p.Age > oldest.Age) oldest = p;
        return oldest;
    }

    /// <summary>A granted death reward: the same notice, death and dialog for <paramref name="who"/>, with no search and no pan.</summary>
    public void Initialize(Person who, QADeathSO deathSO, QAContext? qAContext)
    {
        if (IsBusy || who.isDie)
        {
            Log.Info($"[PersonDeathUI] {who.Name} cannot die now: the panel is busy or he is dead already");
            return;
        }
        person = who;
        rewardPanelOld.DestroyChildrenImmediate();
        SetPersonalUI();
        Open();
        Begin();
    }

    public override void Open() => EnqueuePanel(PopupPriority);

    public override void Begin()
    {
        SetPersonalUI();
        var cause = deathReasons.Where(d => d != null).ToList().Random();
        if (deathNoteText != null && person != null) deathNoteText.Text = QAEventRendererBase.WithName(cause?.GetTranslation() ?? "", person.LocalizedName);
        Die();
        // The notice shows him as he is now: dead, without his job.
        SetPersonalUI();
    }

    public void Die()
    {
        if (person == null || person.isDie) return;
        _dead = person;
        var jobName = person.Job?.JobName is { Length: > 0 } job ? job : "None";
        if (person.personNodeUI is { IsAlive: true } node) node.Die();
        else
        {
            person.isDie = true;
            person.Job = null;
        }
        if (person.Degree != Degree.Godfather)
            (treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null))?.RemoveWithSwap(person, false);
        DesignEvent("OtherQA:Death:Normal:" + jobName);
    }

    /// <summary>
    /// The close button: the death dialog about the dead member is queued above everything, the
    /// panel ends and the primer goes off. Closed with nobody dead (no member qualified), it only hides.
    /// </summary>
    public override void Close()
    {
        var dead = _dead;
        _dead = null;
        if (dead == null)
        {
            EndPopup();
            return;
        }
        QueueDeathDialog(dead);
        EndPopup();
        rareEvent?.SetPrimer(false);
    }

    private void QueueDeathDialog(Person dead)
    {
        var main = qAEventSystemMain ?? (SceneObject.FindFirst<QAEventSystemMain>() is { } found ? qAEventSystemMain = found : null);
        if (main?.deathDialog == null || main.renderer?.dialogCanvas is not { } canvas || !PopupManager.TryGetInstance(out var popups)) return;
        popups.EnqueuePopup(new PopupRequest(DeathDialogPriority, () =>
        {
            main.StartDeathDialog(dead);
            return main.renderer is { IsOpen: true } ? canvas : null;
        }));
    }
}
