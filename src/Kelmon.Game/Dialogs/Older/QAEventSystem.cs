using System.Globalization;
using Kelmon.Host.Logging;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// The older dialog system, reached only by key or by direct calls (<see cref="QASetter.PickForNotification"/>):
/// every dialog it starts waits its turn in the popup queue at priority <see cref="Priority"/>.
/// While the event index is within the special phase a person gets the special dialog at the
/// index's place in the matching list, which then leaves the phase's list for good.
/// </summary>
public sealed class QAEventSystem : BaseQAEventSystem
{
    public const int Priority = 11;

    public static QAEventSystem? Instance { get; private set; }

    public List<QADialog> specialDialogs = new();
    public List<int> RivalDialogRelationsRestricts = new() { 30, 70 };

    private bool _started;

    protected override int RequestPriority => Priority;

    protected override bool RaisesPoliceBar => false;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        base.Start();
        if (_started) return;
        _started = true;
        specialDialogs.Shuffle();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The special phase lasts while the event index is at most S (remote "SpecialsCount"), capped by the specials left.</summary>
    public bool InSpecialPhase =>
        SaveData.RandomEventIndex <= Math.Min(Math.Max(KelmonRemoteConfig.Get(QAEventSystemMain.SpecialsCountKey, QAEventSystemMain.SpecialsCountDefault), 0), specialDialogs.Count);

    /// <summary>A dialog by its key: specials first, then the pool, then the death dialogs.</summary>
    public QADialog? GetDialogFromKey(string key) =>
        specialDialogs.FirstOrDefault(d => d.key == key) ?? dialogs.FirstOrDefault(d => d.key == key) ?? personDeathDialogs.FirstOrDefault(d => d.key == key);

    public List<QADialog> GetPersonDialogs()
    {
        var list = (InSpecialPhase ? specialDialogs : dialogs).Where(d => d is QAPersonDialog).ToList();
        if (treeManager is { anyoneCanDie: true } && SaveData.Loyality < KelmonRemoteConfig.Get(QAEventSystemMain.CriticalLoyaltyKey, QAEventSystemMain.CriticalLoyaltyDefault))
            list.AddRange(personDeathDialogs);
        return list;
    }

    private List<QAPersonDialog> Matching(Person person) => GetPersonDialogs().OfType<QAPersonDialog>().Where(d => d.Matches(person)).ToList();

    public override bool CanGetDialog() => canGetDialog;

    public override bool HasDialog(Person person)
    {
        var any = Matching(person).Count > 0;
        Log.Info("[QAEventSystem] Has Dialog: " + (any ? "True" : "False"));
        return any;
    }

    public override bool HasHoodDialog(Hood hood) => dialogs.Any(d => d is QAHoodDialog);

    public override QADialog? GetDialog(Person person)
    {
        var source = Matching(person);
        if (!InSpecialPhase) return source.Random();
        if (source.Count == 0) return null;
        var dialog = source[SaveData.RandomEventIndex % source.Count];
        specialDialogs.Remove(dialog);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QAEventSystem] Remaining Special Dialogs: {0}", specialDialogs.Count));
        return dialog;
    }

    public override QADialog? GetDialog(Hood hood) => dialogs.OfType<QAHoodDialog>().Where(d => d.isOurHood == hood.isMine).Random();

    protected override QADialog? GetRivalDialog(Hood hood)
    {
        var band = RelationBands.Of(hood, RivalDialogRelationsRestricts);
        return dialogs.OfType<QAHoodDialog>().Where(d => d.isOurHood == hood.isMine && d.relationIndex == band).Random();
    }

    /// <summary>Queues <paramref name="dialog"/> about the current subject; nothing while another of this system's dialogs is on its way.</summary>
    public bool StartEvent(QADialog? dialog)
    {
        if (dialog == null || renderer == null) return false;
        if (HasOpenRequest)
        {
            Log.Info($"[QAEventSystem] '{dialog.Id}' waits: a dialog of this system is already on its way");
            return false;
        }
        RequestOnShow(dialog);
        return true;
    }

    /// <summary>Queues <paramref name="dialog"/> about <paramref name="person"/> (the whole subject is set: no hood).</summary>
    public bool StartEvent(QADialog? dialog, Person? person)
    {
        if (HasOpenRequest) return StartEvent(dialog);
        currentContext.person = person;
        currentContext.hood = null;
        return StartEvent(dialog);
    }

    public override void StartRandom(Person person)
    {
        if (dialogs.Count == 0 && personDeathDialogs.Count == 0) return;
        if (HasOpenRequest) return;
        currentContext.person = person;
        currentContext.hood = null;
        StartEvent(GetDialog(person));
    }

    public override void StartRandom(Hood hood)
    {
        if (dialogs.Count == 0 || HasOpenRequest) return;
        currentContext.person = null;
        currentContext.hood = hood;
        StartEvent(hood.isMine ? GetDialog(hood) : GetRivalDialog(hood));
    }
}
