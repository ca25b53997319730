using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// Base of the result panels: opened by the bus event <see cref="ActivateKey"/>, shown through the
/// popup queue (no key, so it pauses the game as every popup does) and closed by its own button.
/// </summary>
public class ResultUI : Component
{
    public const int DefaultPriority = 10;

    public string ActivateKey = "";
    public SceneObject? panel;
    public RewardPanel? rewardPanel;
    public PersonalUI? personalUI;
    public List<RewardSO> rewardSOs = new();
    public Person? person;
    public TreeManager? treeManager;

    private PanelPopup? _popup;
    private string _listening = "";

    private PanelPopup Popup => _popup ??= new PanelPopup(() => panel, GetType().Name);

    /// <summary>The panel's popup is queued or showing.</summary>
    public bool IsOpen => Popup.IsOpen;

    protected virtual int Priority => DefaultPriority;

    protected override void Start() => treeManager ??= TreeManager.TryGetInstance(out var tree) ? tree : null;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(ActivateKey)) return;
        _listening = ActivateKey;
        Listen(_listening, true);
    }

    protected override void OnDisable()
    {
        if (_listening.Length == 0) return;
        Listen(_listening, false);
        _listening = "";
    }

    /// <summary>Starts or stops listening to <paramref name="key"/>; the base takes no payload.</summary>
    protected virtual void Listen(string key, bool on)
    {
        if (on) EventManager.StartListening(key, Activate);
        else EventManager.StopListening(key, Activate);
    }

    public virtual void Activate() => Open();

    public virtual void SetPersonalUI()
    {
        person ??= Tree()?.GetGodfather();
        if (person != null) personalUI?.UpdateVisuals(person);
    }

    public virtual void SetPerson()
    {
    }

    public virtual void Reward() => rewardPanel?.Initialize(rewardSOs, person);

    /// <summary>Queues the panel; it shows when its turn comes and is hidden when its popup ends.</summary>
    public virtual void Open()
    {
        if (!Popup.IsOpen) Popup.Enqueue(Priority);
    }

    public virtual void Close() => Popup.End();

    protected TreeManager? Tree() => treeManager ??= TreeManager.TryGetInstance(out var tree) ? tree : null;
}

/// <summary>A result panel opened by a bus event whose payload is a hood.</summary>
public abstract class HoodResultUI : ResultUI
{
    public Hoods.Hood? hood;

    protected override void Listen(string key, bool on)
    {
        if (on) EventManager.StartListening<Hoods.Hood>(key, OnHoodEvent);
        else EventManager.StopListening<Hoods.Hood>(key, OnHoodEvent);
    }

    protected abstract void OnHoodEvent(Hoods.Hood payload);
}
