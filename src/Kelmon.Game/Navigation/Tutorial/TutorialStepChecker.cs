using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Base of every step kind. The tutorial manager begins a step on its checker and ends it again;
/// the checker is enabled only in between. Its <see cref="SetUp"/> runs at the first frame of
/// every step it serves, then <see cref="CheckStep"/> every frame. Handlers added through
/// <see cref="Listen"/> are removed when the step ends, however it ends, and <see cref="Next"/>
/// advances only the step it was begun for: a late call does nothing.
/// </summary>
public abstract class TutorialStepChecker : Component
{
    private readonly List<(TutorialTarget Target, Action Handler)> _subscriptions = new();
    private TutorialManager? _manager;
    private int _step;
    private bool _running;
    private bool _setUpPending;

    protected TutorialStepChecker()
    {
        // Checkers wait, disabled, until the manager begins a step on them.
        Enabled = false;
    }

    /// <summary>True from the start of a step on this checker until that step ends.</summary>
    public bool IsRunningStep => _running;

    /// <summary>The overlay of the running tutorial.</summary>
    protected ITutorialOverlay Overlay => _manager?.Overlay ?? NullTutorialOverlay.Instance;

    /// <summary>The manager that began the running step.</summary>
    protected TutorialManager? Manager => _manager;

    /// <summary>The step's own set-up: highlights, subscriptions, pause. Runs at the first frame of every step.</summary>
    protected virtual void SetUp()
    {
    }

    /// <summary>Runs every frame of the step after its set-up.</summary>
    public virtual void CheckStep()
    {
    }

    /// <summary>Runs when the step ends, however it ends (its own <see cref="Next"/>, the next button, a forced close).</summary>
    protected virtual void OnStepEnded()
    {
    }

    /// <summary>Ends this checker's step and begins the next one; nothing once the step is over.</summary>
    public void Next()
    {
        if (!_running || _manager == null) return;
        _manager.AdvanceFrom(this, _step);
    }

    // ---- pause and focus, held in the tutorial's name ----

    /// <summary>Holds the game's pause in the tutorial's name until the tutorial lets go or closes.</summary>
    protected void PauseGame() => _manager?.HoldPause();

    /// <summary>Lets go of the tutorial's pause; the clock runs again when nothing else holds it.</summary>
    protected void ReleaseGame() => _manager?.LetGoOfPause();

    /// <summary>Sets or clears the camera-focus flag; a flag the tutorial set is cleared when it closes.</summary>
    protected void SetFocusing(bool focusing) => _manager?.SetFocusing(focusing);

    // ---- targets and their taps ----

    /// <summary>The target of that name, or none (with a warning when a name was given but nothing has it).</summary>
    protected TutorialTarget? Target(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var target = TutorialTarget.Find(name);
        if (target == null) Log.Warning($"[{GetType().Name}] no tutorial target named '{name}' in the scene");
        return target;
    }

    /// <summary>
    /// Subscribes a handler to a target's taps until the step ends or <see cref="StopListening"/>.
    /// The overlay lets taps on that target through, whatever it dims.
    /// </summary>
    protected void Listen(TutorialTarget? target, Action handler)
    {
        if (target == null) return;
        target.Clicked += handler;
        _subscriptions.Add((target, handler));
        Overlay.LetTapsThrough(target);
    }

    protected void StopListening(TutorialTarget? target, Action handler)
    {
        if (target == null) return;
        target.Clicked -= handler;
        _subscriptions.RemoveAll(s => ReferenceEquals(s.Target, target) && s.Handler == handler);
    }

    /// <summary>
    /// Hides the next button while the step's text is still typing; it comes back when the text is
    /// out. A text typed out already keeps its button.
    /// </summary>
    protected void HideNextButtonWhileTyping()
    {
        if (Overlay.IsTyping) Overlay.HideNextButton();
    }

    /// <summary>
    /// The shared start of the read steps: the arrow on its reference, the listed objects shown and
    /// hidden, each group followed by its bus event (none when empty).
    /// </summary>
    protected void ShowAndHide(string arrowReference, IEnumerable<string> activate, string onActivated, IEnumerable<string> deactivate, string onDeactivated)
    {
        if (Target(arrowReference) is { } arrow)
        {
            Overlay.SetArrowTarget(arrow);
            Overlay.ToggleArrow(true);
        }
        foreach (var name in activate) Target(name)?.SetActive(true);
        if (!string.IsNullOrEmpty(onActivated)) KelmonGame.EventSystem.EventManager.TriggerEvent(onActivated);
        foreach (var name in deactivate) Target(name)?.SetActive(false);
        if (!string.IsNullOrEmpty(onDeactivated)) KelmonGame.EventSystem.EventManager.TriggerEvent(onDeactivated);
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> (of unscaled time unless
    /// told), if this step still runs then.
    /// </summary>
    protected void Later(float seconds, Action action, bool unscaled = true)
    {
        var step = _step;
        Invoke(() =>
        {
            if (_running && step == _step) Guard(action, "running a delayed part of its step");
        }, seconds, unscaled);
    }

    /// <summary>
    /// Whether a popup shows, holding the game's pause for itself. The tutorial's own pause, and the
    /// holds its starters keep for it while it runs (the city's and the hood's unlocks), do not count.
    /// </summary>
    protected static bool PopupShowing => KelmonGame.Popups.PopupManager.TryGetInstance(out var popups) && popups.IsShowingPopup;

    /// <summary>Spotlights a target: a screen element keeps being followed, a world object gets a square of <see cref="WorldSpotSize"/>.</summary>
    protected void Spotlight(TutorialTarget target)
    {
        if (target.IsWorldObject) Overlay.IrisShot(target.World!.Position, WorldSpotSize);
        else Overlay.IrisShot(target);
    }

    /// <summary>Size of the spotlight on a world point, in canvas units.</summary>
    public static readonly System.Numerics.Vector2 WorldSpotSize = new(300f, 300f);

    /// <summary>
    /// The way out when a step cannot run as its content says (a missing target): the next button
    /// comes up at once, so the player is never stuck.
    /// </summary>
    protected void OfferNextButton()
    {
        Log.Warning($"[{GetType().Name}] the step cannot run as written; the next button ends it");
        Overlay.ToggleNextButton(true);
    }

    // ---- driven by the manager ----

    internal void BeginStep(TutorialManager manager, int step)
    {
        _manager = manager;
        _step = step;
        _running = true;
        _setUpPending = true;
        _subscriptions.Clear();
        Enabled = true;
    }

    internal void EndStep()
    {
        if (!_running) return;
        _running = false;
        _setUpPending = false;
        foreach (var (target, handler) in _subscriptions)
            if (target != null) target.Clicked -= handler;
        _subscriptions.Clear();
        Guard(OnStepEnded, "ending its step");
        if (IsAlive) Enabled = false;
    }

    protected override void Update()
    {
        if (!_running) return;
        var step = _step;
        if (_setUpPending)
        {
            _setUpPending = false;
            if (!Guard(SetUp, "setting its step up")) return;
            // The set-up may have ended its step at once, and the next step may run on this checker too.
            if (!_running || step != _step) return;
        }
        Guard(CheckStep, "checking its step");
    }

    protected override void OnDestroy() => EndStep();

    private bool Guard(Action action, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception($"[{GetType().Name}] failed {what}", e);
            // A broken step must not hold the player: the next button takes over.
            if (_running) Overlay.ToggleNextButton(true);
            return false;
        }
    }
}
