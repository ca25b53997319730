using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Analytics;
using KelmonGame.Calendar;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.RareEvents;

/// <summary>
/// Base of the rare-event panels. Fired by its <see cref="RareEvent"/>, a panel finds its subject,
/// pans the tree to him for 1.2 s (the calendar's focus flag set meanwhile), then opens and fills
/// itself. A panel without a subject closes at once. A panel handles one event at a time: a firing
/// while it focuses, waits in the popup queue or shows is ignored.
/// </summary>
public class RareEventUI : Component
{
    public const float FocusSeconds = 1.2f;

    public SceneObject? panel;
    public DraggableUI? draggableUI;
    public RewardPanel? rewardPanel;
    public PersonalUI? personalUI;
    public List<RewardSO> rewardSOs = new();
    public Person? person;
    public TreeManager? treeManager;
    public TimeController? timeController;
    public RareEvent? rareEvent;

    private PanelPopup? _popup;
    private bool _focusing;

    private PanelPopup Popup => _popup ??= new PanelPopup(() => panel, GetType().Name);

    /// <summary>Focusing, queued or showing: a new firing is ignored.</summary>
    public bool IsBusy => _focusing || Popup.IsOpen;

    protected override void Start()
    {
        treeManager ??= TreeManager.TryGetInstance(out var tree) ? tree : null;
        timeController ??= TimeController.TryGetInstance(out var clock) ? clock : null;
        rareEvent ??= GetComponent<RareEvent>();
        draggableUI ??= DraggableUI.TryGetInstance(out var drag) ? drag : null;
    }

    /// <summary>The timer's firing; bound to <see cref="RareEvent.OnActivated"/>.</summary>
    public void InitializeRandom()
    {
        if (IsBusy)
        {
            Log.Info($"[{GetType().Name}] already busy with an event; this one is let go");
            return;
        }
        Initialize();
    }

    public virtual void Initialize()
    {
        person = SetPerson();
        if (person == null)
        {
            Close();
            return;
        }
        FocusThen(() => FocusOnPerson(person), () =>
        {
            Open();
            Begin();
        });
    }

    /// <summary>Holds the focus, runs <paramref name="focus"/> and, 1.2 s of frame time later, lets the focus go and runs <paramref name="then"/>.</summary>
    protected void FocusThen(Action focus, Action then)
    {
        _focusing = true;
        var held = HoldFocus();
        focus();
        FamilyEvents.PlaySound("whoosh");
        Invoke(() =>
        {
            _focusing = false;
            ReleaseFocus(held);
            then();
        }, FocusSeconds);
    }

    /// <summary>
    /// Sets the calendar's focus flag, unless a popup is on screen: that popup already holds
    /// everything back, and a pause it lets go while the flag is set would wait for the flag, so
    /// the clock would stand still with nobody holding it. True when the flag was set.
    /// </summary>
    protected bool HoldFocus()
    {
        if (Clock() is not { } clock || PopupManager.TryGetInstance(out var popups) && popups.IsShowingPopup) return false;
        clock.isFocusing = true;
        return true;
    }

    protected void ReleaseFocus(bool held)
    {
        if (held && Clock() is { } clock) clock.isFocusing = false;
    }

    protected void FocusOnPerson(Person? subject)
    {
        if (subject?.personNodeUI is { IsAlive: true } node && Drag() is { } drag) drag.FocusOn(node.rectTransform);
    }

    /// <summary>A living member of the family who is not an outsider, drawn at random; none when there is none.</summary>
    public virtual Person? SetPerson() =>
        (treeManager?.persons ?? new List<Person>()).Where(p => p != null && !p.isDie && !p.IsFake).ToList().Random();

    public virtual void SetPersonalUI()
    {
        if (person != null) personalUI?.UpdateVisuals(person);
    }

    public virtual void Begin()
    {
    }

    public virtual void Reward() => rewardPanel?.Initialize(rewardSOs, person);

    public virtual void Open()
    {
        if (SceneObject.Alive(panel)) panel!.SetActive(true);
    }

    public virtual void Close()
    {
        if (SceneObject.Alive(panel)) panel!.SetActive(false);
    }

    /// <summary>Queues <see cref="panel"/> as a popup of <paramref name="priority"/> (no key); it is hidden when the popup ends.</summary>
    protected void EnqueuePanel(int priority, Action? onShown = null) => Popup.Enqueue(priority, onShown, PopupEnded);

    /// <summary>Ends the panel's popup; the queue shows the next one.</summary>
    protected void EndPopup() => Popup.End();

    /// <summary>Runs once the panel's popup has ended.</summary>
    protected virtual void PopupEnded()
    {
    }

    protected TimeController? Clock() => timeController ??= TimeController.TryGetInstance(out var clock) ? clock : null;

    protected DraggableUI? Drag() => draggableUI ??= DraggableUI.TryGetInstance(out var drag) ? drag : null;

    /// <summary>A design event with the lifetime play time.</summary>
    public static void DesignEvent(string name) => KelmonAnalytics.CustomEvent(name, VornikLifetime.TotalPlaytime);
}
