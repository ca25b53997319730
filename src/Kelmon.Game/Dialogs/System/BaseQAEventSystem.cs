using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Analytics;
using KelmonGame.Audio;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.Hoods;
using KelmonGame.Localisation;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Popups;
using KelmonGame.Retention;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;

namespace KelmonGame.QASystem;

/// <summary>
/// The road of one dialog event, shared by every dialog system: the gate and the subject, the
/// popup request, the focus on the subject, the start of the dialog in the view, the chosen
/// answer (weighted result, chains, deaths, prison, new members, result panel, counters and
/// icons) and the close with its bus events.
/// <para>
/// A pick chooses its dialog at once and queues its popup only when there is one, so a queued
/// popup always has something to show; a popup that finds nothing on its canvas closes itself.
/// <see cref="canGetDialog"/> is false from a successful pick until the popup closes.
/// </para>
/// </summary>
public abstract class BaseQAEventSystem : Component
{
    public const string OnQAClosed = "OnQAClosed";
    public const string FirstQACompletedKey = "FirstQACompleted";
    public const int PopupPriority = 10;
    public const float FocusSeconds = 1.2f;

    public QAEventRendererBase? renderer;
    public QAContext currentContext = new();
    public QADialog? currentDialog;
    public QADialog? deathDialog;
    public List<QADialog> dialogs = new();
    public List<QADialog> personDeathDialogs = new();
    public bool dieAction;
    public TreeManager? treeManager;
    public StatsManager? statsManager;
    public TimeController? timeController;
    public bool canGetDialog = true;

    /// <summary>Raised at the start of every answer, before it is counted.</summary>
    public event Action? AnswerSelected;

    /// <summary>Pans the city camera to a hood; none until the city has a camera mover.</summary>
    public Action<Hood>? focusHood;

    private PopupRequest? _request;
    private SceneObject? _popupObject;
    private QADialog? _pending;

    /// <summary>The popup of the dialog in progress is queued or showing.</summary>
    public bool HasOpenRequest => _request != null;

    protected override void Start()
    {
        treeManager ??= TreeManager.TryGetInstance(out var tree) ? tree : null;
        statsManager ??= StatsManager.TryGetInstance(out var stats) ? stats : null;
        timeController ??= TimeController.TryGetInstance(out var time) ? time : null;
    }

    /// <summary>Asks for a dialog now; true when one was requested (it shows 1.2 s later).</summary>
    public virtual bool Pick()
    {
        if (!CanGetDialog()) return false;
        if (timeController != null && (timeController.IsPaused() || timeController.isFocusing))
        {
            canGetDialog = true;
            return false;
        }
        var mode = statsManager?.gameMode ?? GameMode.Family;
        switch (mode)
        {
            case GameMode.Family:
                if (!PickRandomPerson(null)) return false;
                break;
            case GameMode.City:
                if (!PickRandomHood()) return false;
                break;
            default:
                canGetDialog = true;
                HapticDevice.SoftImpact();
                return false;
        }
        return true;
    }

    /// <summary>The members a pick may draw: living, not outsiders, not in training.</summary>
    protected virtual bool IsEligible(Person person) => !person.isDie && !person.IsFake && !person.isInTraining;

    public virtual bool PickRandomPerson(Person? person)
    {
        person ??= (treeManager?.persons ?? new List<Person>()).Where(p => p != null && IsEligible(p)).Random();
        if (person == null) return false;
        if (person.personNodeUI is not { IsAlive: true } node || !HasDialog(person)) return false;
        currentContext.person = person;
        currentContext.hood = null;
        var dialog = GetDialog(person);
        if (dialog == null) return false;
        Request(dialog, () => DraggableUI.TryGetInstance(out var drag) ? () => drag.FocusOn(node.rectTransform) : null);
        return true;
    }

    public virtual bool PickRandomHood()
    {
        var hood = statsManager?.GetAHood();
        if (hood == null || !HasHoodDialog(hood)) return false;
        currentContext.person = null;
        currentContext.hood = hood;
        var dialog = hood.isMine ? GetDialog(hood) : GetRivalDialog(hood);
        if (dialog == null) return false;
        Request(dialog, () => focusHood != null ? () => focusHood(hood) : null);
        return true;
    }

    /// <summary>A dialog for a rival hood; the main system chooses by relation band.</summary>
    protected virtual QADialog? GetRivalDialog(Hood hood) => GetDialog(hood);

    /// <summary>Queues the popup, focuses on the subject and starts <paramref name="dialog"/> 1.2 s later.</summary>
    private void Request(QADialog dialog, Func<Action?> focus)
    {
        _pending = dialog;
        currentDialog = dialog;
        Enqueue(PopupPriority);
        if (timeController != null) timeController.isFocusing = true;
        focus()?.Invoke();
        Play("zippo_on");
        Invoke(StartPending, FocusSeconds, unscaled: true);
    }

    /// <summary>Queues the popup and starts <paramref name="dialog"/> at once, with no focus on the subject.</summary>
    protected void RequestNow(QADialog dialog)
    {
        currentDialog = dialog;
        // Held as pending while the popup is queued, so a popup shown at once is not taken for an empty one.
        _pending = dialog;
        Enqueue(PopupPriority);
        if (timeController != null) timeController.isFocusing = true;
        _pending = null;
        if (renderer != null) StartEventInternal(dialog, currentContext);
        if (timeController != null) timeController.isFocusing = false;
        Play("zippo_off");
        Play("whoosh");
        CloseIfEmpty();
    }

    /// <summary>Shows <paramref name="dialog"/> about <paramref name="person"/> now, outside the pacing, with its popup queued.</summary>
    public void StageDialog(QADialog dialog, Person person)
    {
        currentContext.person = person;
        currentContext.hood = null;
        RequestNow(dialog);
    }

    /// <summary>Queues the popup at <see cref="RequestPriority"/>; <paramref name="dialog"/> starts when the popup shows.</summary>
    protected void RequestOnShow(QADialog dialog)
    {
        _pending = dialog;
        _startOnShow = true;
        currentDialog = dialog;
        if (!Enqueue(RequestPriority)) OnPopupShown();
    }

    /// <summary>Queues the popup of the view's canvas and marks the system busy; false without a popup queue.</summary>
    private bool Enqueue(int priority)
    {
        _popupObject = renderer?.dialogCanvas;
        _request = new PopupRequest(priority, () => _popupObject, OnPopupShown, OnPopupClosed);
        canGetDialog = false;
        if (!PopupManager.TryGetInstance(out var popups)) return false;
        popups.EnqueuePopup(_request);
        return true;
    }

    /// <summary>The priority of a popup that starts its dialog when it shows.</summary>
    protected virtual int RequestPriority => PopupPriority;

    private bool _startOnShow;

    private void StartPending()
    {
        if (timeController != null) timeController.isFocusing = false;
        var dialog = _pending;
        _pending = null;
        if (dialog != null && renderer != null) StartEventInternal(dialog, currentContext);
        Play("zippo_off");
        Play("whoosh");
        CloseIfEmpty();
    }

    private void OnPopupShown()
    {
        if (_startOnShow && _pending is { } dialog)
        {
            _startOnShow = false;
            _pending = null;
            if (renderer != null) StartEventInternal(dialog, currentContext);
        }
        // Shown before the focus ends: the dialog is on its way. Otherwise nothing will ever fill it.
        if (_pending == null) CloseIfEmpty();
    }

    private void OnPopupClosed()
    {
        _request = null;
        _startOnShow = false;
        _popupObject = null;
        canGetDialog = true;
    }

    /// <summary>Ends a popup that has no dialog to show, so nothing holds the game's pause for nothing.</summary>
    private void CloseIfEmpty()
    {
        if (_request == null || _pending != null || (renderer is { IsOpen: true } && ReferenceEquals(renderer.dialogCanvas, _popupObject))) return;
        Log.Warning($"[{Owner.Name}] a dialog popup had nothing to show; closing it");
        // Still queued: it is let go when the queue finds its canvas gone; showing: closed here.
        if (_popupObject?.GetComponent<Popup>() is { } popup) popup.Close();
        else OnPopupClosed();
    }

    public virtual void StartEventInternal(QADialog dialog, QAContext context)
    {
        if (renderer == null) return;
        renderer.SetEventSystem(this);
        renderer.ShowDialog(dialog, currentContext, OnAnswerSelected, false);
    }

    public virtual void StartDeathDialog(Person? person)
    {
        if (deathDialog == null) return;
        if (person != null) currentContext.person = person;
        currentDialog = deathDialog;
        StartEventInternal(deathDialog, currentContext);
    }

    public virtual void OnAnswerSelected(QAAnswer? answer)
    {
        if (answer != null) BeforeAnswer(answer);
        AnswerSelected?.Invoke();
        if (answer == null)
        {
            Log.Warning("[" + Owner.Name + "] Answer is null in OnAnswerSelected.");
            renderer?.Close();
            return;
        }
        var result = DrawResult(answer);
        if (result == null)
        {
            Log.Error("[" + Owner.Name + "] Picked result is null");
            renderer?.Close();
            return;
        }
        // The cost is paid once the answer has a result: a chain pays for each of its answers.
        if (answer.costSO != null && !answer.isAd) answer.costSO.ApplyCost(currentContext, false);
        AfterResult(result);
        if (result.nextDialog != null)
        {
            currentDialog = result.nextDialog;
            renderer?.ShowDialog(result.nextDialog, currentContext, OnAnswerSelected, true);
            return;
        }
        if (result.rewards.Count == 1 && HandleLoneReward(result)) return;

        renderer?.ShowRewards(result, currentContext);
        Count();
    }

    /// <summary>Runs first at every answer, before <see cref="AnswerSelected"/>.</summary>
    protected virtual void BeforeAnswer(QAAnswer answer) { }

    /// <summary>The result of an answer: its weighted draw.</summary>
    protected virtual QAResult? DrawResult(QAAnswer answer) => answer.GetResult();

    /// <summary>Runs once the result is known, before a next dialog or the result panel.</summary>
    protected virtual void AfterResult(QAResult result) { }

    /// <summary>A result whose one reward is a new member, prison or a death (on a living person) is applied specially and not counted.</summary>
    private bool HandleLoneReward(QAResult result)
    {
        var reward = result.rewards[0];
        var person = currentContext.person;
        switch (reward)
        {
            case AddPersonRewardSO:
                renderer?.Close();
                reward.RewardPlayer(System.Numerics.Vector3.Zero, false, -1f, currentContext);
                return true;
            case QAPrisonSO:
                reward.RewardPlayer(System.Numerics.Vector3.Zero, false, -1f, currentContext);
                renderer?.HandleContextVisuals(currentContext);
                renderer?.ShowRewards(result, currentContext);
                return true;
            case QADeathSO when person is { isDie: false }:
                dieAction = true;
                var jobName = person.Job?.JobName is { Length: > 0 } job ? job : "None";
                if (person.personNodeUI != null) person.personNodeUI.Die();
                else person.isDie = true;
                if (person.Degree != Degree.Godfather) treeManager?.RemoveWithSwap(person, false);
                renderer?.HandleContextVisuals(currentContext);
                renderer?.ShowRewards(result, currentContext);
                KelmonAnalytics.CustomEvent("OtherQA:Death:QADialog:" + jobName, (float)VornikPlaytime());
                return true;
            default:
                return false;
        }
    }

    /// <summary>The counters of a finished dialog: the event index, its funnel event, the token and the police icons.</summary>
    private void Count()
    {
        SaveData.RandomEventIndex += 1;
        var index = SaveData.RandomEventIndex;
        KelmonAnalytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, "RandomEventFunnel:{0}", index));
        // One "Knuckle" point for the battle pass, when its counter is on screen.
        if (MoneyPopper.TryGetInstance(out var points) && points.GetLastDisplay(ResourceKeys.Knuckle) != null)
            MoneyPopper.Spawn(ResourceKeys.Knuckle, new MoneyPopperSystem.PopSettings { count = 1, value = 1, uiSpace = true });
        GameLanguage.Current?.SetGlobalParameter("EventIndex", index.ToString(CultureInfo.InvariantCulture));
        if (RaisesPoliceBar && MoneyPopper.TryGetInstance(out var popper) && popper.GetLastDisplay("PoliceBar") != null && GameRandom.Value < 0.5f)
        {
            var n = GameRandom.Range(1, 4);
            MoneyPopper.Spawn("PoliceBar", new MoneyPopperSystem.PopSettings { count = n, value = n, uiSpace = true });
        }
    }

    /// <summary>Whether an answered dialog may add police attention.</summary>
    protected virtual bool RaisesPoliceBar => true;

    /// <summary>Called when the result panel closes.</summary>
    public virtual void Close()
    {
        if (dieAction)
        {
            dieAction = false;
            if (deathDialog != null)
            {
                StartDeathDialog(null);
                return;
            }
        }
        EventManager.TriggerEvent(OnQAClosed);
        if (renderer != null) renderer.ClosePopup();
        if (treeManager != null && treeManager.GetGodfather() == null)
        {
            EventManager.TriggerEvent(TreeManager.OnSelectGodfather);
            return;
        }
        if (SaveData.GetInt(FirstQACompletedKey) == 0) SaveData.SetInt(FirstQACompletedKey, 1);
        if (SmartInterstitial.TryGetInstance(out var ads)) ads.IncreaseAction(1);
    }

    /// <summary>Starts a dialog about <paramref name="person"/> now; the death-dialog pool only keeps an empty pool from bailing out.</summary>
    public virtual void StartRandom(Person person)
    {
        if (dialogs.Count == 0 && personDeathDialogs.Count == 0) return;
        currentContext.person = person;
        currentContext.hood = null;
        currentDialog = GetDialog(person);
        if (currentDialog != null) StartEventInternal(currentDialog, currentContext);
    }

    /// <summary>Starts a dialog about <paramref name="hood"/> now: its own side's, or a rival's by <see cref="GetRivalDialog"/>.</summary>
    public virtual void StartRandom(Hood hood)
    {
        if (dialogs.Count == 0) return;
        currentContext.person = null;
        currentContext.hood = hood;
        currentDialog = hood.isMine ? GetDialog(hood) : GetRivalDialog(hood);
        if (currentDialog != null) StartEventInternal(currentDialog, currentContext);
    }
    public abstract bool CanGetDialog();
    public abstract QADialog? GetDialog(Person person);
    public abstract QADialog? GetDialog(Hood hood);
    public abstract bool HasDialog(Person person);
    public abstract bool HasHoodDialog(Hood hood);

    protected static void Play(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }

    private static double VornikPlaytime() => global::Zep.VornikSDK.Runtime.Lifetime.VornikLifetime.TotalPlaytime;
}
