using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Analytics;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.Extensions;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using Zep.VornikSDK.Runtime.Events;
using Zep.VornikSDK.Runtime.Facade;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Runs the named tutorials, one at a time, step by step over the live screens. Only completion is
/// stored: "Tutorial" for "Main", "Tutorial_" + key for the others. A tutorial counts as running
/// from the start of <see cref="StartTutorial"/> until its close has reset the state; a request
/// meanwhile is refused as busy. The running steps hold the game's pause and the camera-focus flag
/// in the tutorial's name, and the close lets go of both.
/// </summary>
public sealed class TutorialManager : SingletonBehaviour<TutorialManager>
{
    public const string MainKey = "Main";
    public const string OnTutorialFinishedEvent = "OnTutorialFinished";
    public const string CompletedEventFormat = "Progression:TutorialCompleted:{0}:{1}";

    /// <summary>Key of the running tutorial; empty when none.</summary>
    public string tutorialKey = "";

    /// <summary>The running tutorial; none when idle.</summary>
    public TutorialData? currentTutorialData;

    /// <summary>The steps of the last tutorial started (kept after it closes).</summary>
    public List<Tutorial> tutorials = new();

    /// <summary>Every tutorial of the game.</summary>
    public List<TutorialData> tutorialDatas = new();

    /// <summary>Index of the running step; -1 when no step runs.</summary>
    public int activeTutorialIndex = -1;

    /// <summary>Objects activated every time the tutorial closes.</summary>
    public List<SceneObject> objToActivated = new();

    private readonly Dictionary<TutorialStepSO, TutorialStepChecker> _checkers = new(ReferenceEqualityComparer.Instance);
    private readonly object _pauseRequester = new PauseHolder("Tutorial");
    private ITutorialOverlay? _overlay;
    private ITutorialClock? _clock;
    private SceneObject? _checkerRoot;
    private TutorialStepChecker? _runningChecker;
    private bool _running;
    private bool _holdsPause;
    private bool _setFocus;
    private int _step;
    private int _run;

    /// <summary>Raised with the key when a tutorial starts.</summary>
    public event Action<string>? TutorialStarted;

    /// <summary>Raised with the key when a tutorial runs to its end, before it closes (its flag is not stored yet).</summary>
    public event Action<string>? TutorialFinished;

    /// <summary>Raised with the key after every close of a running tutorial, forced or not, once the state is reset.</summary>
    public event Action<string>? TutorialClosed;

    /// <summary>True from the start of a tutorial until its close has reset the state.</summary>
    public bool HasActiveTutorial => _running;

    /// <summary>The step list of the last started tutorial is empty.</summary>
    public bool isTutorialFinished => tutorials.Count == 0;

    /// <summary>The overlay the steps draw on; by default the scene's <see cref="TutorialSystem"/>.</summary>
    public ITutorialOverlay Overlay
    {
        get
        {
            if (_overlay != null) return _overlay;
            return TutorialSystem.TryGetInstance(out var system) ? system : NullTutorialOverlay.Instance;
        }
        set => _overlay = value;
    }

    /// <summary>The game clock the steps pause and focus.</summary>
    public ITutorialClock Clock
    {
        get => _clock ??= GameTutorialClock.Instance;
        set => _clock = value;
    }

    /// <summary>The identity under which the tutorial holds the game's pause.</summary>
    public object PauseRequester => _pauseRequester;

    /// <summary>True while the running tutorial holds the game's pause.</summary>
    public bool HoldsPause => _holdsPause;

    /// <summary>The checker of the running step, if a step runs.</summary>
    public TutorialStepChecker? RunningChecker => _running ? _runningChecker : null;

    /// <summary>A number that changes with every step begun; the overlay ties the next button to it.</summary>
    public int StepSerial => _step;

    protected override void Start()
    {
        if (!SaveData.IsTutorialFinished) StartTutorial(MainKey);
    }

    protected override void OnDestroy()
    {
        if (_holdsPause) LetGoOfPause();
    }

    /// <summary>Adds the tutorials to the ones this manager knows (content adds every tutorial asset).</summary>
    public void AddTutorials(IEnumerable<TutorialData> datas)
    {
        foreach (var data in datas)
            if (data != null && !tutorialDatas.Contains(data)) tutorialDatas.Add(data);
    }

    // ---- starting ----

    /// <summary>
    /// Starts the tutorial of that key, unless one runs (Busy: the request is dropped), it is
    /// finished (Finished) or no tutorial has the key (Unknown); those leave the overlay idle.
    /// </summary>
    public TutorialStartResult StartTutorial(string key)
    {
        if (_running)
        {
            Log.Info("Another tutorial already active " + tutorialKey + " - " + key);
            return TutorialStartResult.Busy;
        }
        var data = Find(key);
        if (data == null)
        {
            CloseTutorialSystem();
            Log.Warning("TutorialData not found with key: " + key);
            return TutorialStartResult.Unknown;
        }
        if (SaveData.GetTutorialFinish(key))
        {
            CloseTutorialSystem();
            return TutorialStartResult.Finished;
        }

        Log.Info("Tutorial active " + key);
        _running = true;
        var run = ++_run;
        currentTutorialData = data;
        tutorials = data.tutorials ?? new List<Tutorial>();
        tutorialKey = key;
        activeTutorialIndex = -1;
        Raise(TutorialStarted, key, nameof(TutorialStarted));
        if (!StillRunning(run)) return TutorialStartResult.Started;
        Progression()?.TutorialStart(key);

        if (tutorials.Count > 0)
        {
            Advance();
            return TutorialStartResult.Started;
        }
        EventManager.TriggerEvent(OnTutorialFinishedEvent, key);
        if (!StillRunning(run)) return TutorialStartResult.Started;
        Raise(TutorialFinished, key, nameof(TutorialFinished));
        if (StillRunning(run)) CloseTutorialSystem();
        return TutorialStartResult.Started;
    }

    // ---- stepping ----

    /// <summary>Ends the running step and begins the next one; nothing while no tutorial runs.</summary>
    public void NextTutorial()
    {
        if (!_running) return;
        Advance();
    }

    /// <summary>A checker's own <see cref="TutorialStepChecker.Next"/>: only while the step it was begun for still runs.</summary>
    internal void AdvanceFrom(TutorialStepChecker checker, int step)
    {
        if (!_running || step != _step || !ReferenceEquals(checker, _runningChecker)) return;
        Advance();
    }

    /// <summary>The next button: only while the step it came up for still runs.</summary>
    public void NextFromButton(int step)
    {
        if (!_running || step != _step) return;
        Advance();
    }

    private void Advance()
    {
        var overlay = Overlay;
        overlay.ToggleIrisShot(false);
        overlay.ToggleTutorialText(false);
        overlay.ToggleArrow(false);
        overlay.ToggleCursor(false);
        overlay.HideNextButton();
        overlay.HasNextButton = true;
        overlay.ClearTapsThrough();
        if (tutorials.Count == 0) return;

        var run = _run;
        EndRunningChecker();
        if (!StillRunning(run)) return;
        KelmonAnalytics.CustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, CompletedEventFormat, tutorialKey, activeTutorialIndex));
        activeTutorialIndex++;

        if (activeTutorialIndex < tutorials.Count)
        {
            BeginStep(tutorials[activeTutorialIndex], overlay);
            return;
        }

        var key = tutorialKey;
        Progression()?.TutorialComplete(key);
        EventManager.TriggerEvent(OnTutorialFinishedEvent, key);
        if (!StillRunning(run)) return;
        Raise(TutorialFinished, key, nameof(TutorialFinished));
        if (StillRunning(run)) CloseTutorialSystem();
    }

    private void BeginStep(Tutorial step, ITutorialOverlay overlay)
    {
        _step++;
        var checker = CheckerFor(step.stepChecker);
        _runningChecker = checker;
        checker?.BeginStep(this, _step);

        var message = step.message ?? "";
        var text = message.Length == 0 ? "" : GameTerms.Get(message, message);
        overlay.ToggleTutorialText(text.Length > 0);
        if (text.Length > 0)
        {
            overlay.SetTextPosition(step.textPosition);
            overlay.ShowText(text);
        }
        if (checker == null)
        {
            // Content refuses such steps; one made in code must still let the player go on.
            Log.Error($"[TutorialManager] step {activeTutorialIndex} of '{tutorialKey}' has no step checker; the next button ends it");
            overlay.ToggleNextButton(true);
        }
    }

    private TutorialStepChecker? CheckerFor(TutorialStepSO? settings)
    {
        if (settings == null) return null;
        if (_checkers.TryGetValue(settings, out var existing) && Alive(existing)) return existing;
        TutorialStepChecker checker;
        try
        {
            checker = settings.CreateChecker();
        }
        catch (Exception e)
        {
            Log.Exception($"[TutorialManager] cannot make the checker of '{settings.Id}'", e);
            return null;
        }
        _checkerRoot ??= new SceneObject("TutorialSteps", Owner);
        var holder = new SceneObject(settings.Id, _checkerRoot);
        holder.AddComponent(checker);
        _checkers[settings] = checker;
        return checker;
    }

    private void EndRunningChecker()
    {
        var checker = _runningChecker;
        _runningChecker = null;
        if (Alive(checker)) checker!.EndStep();
    }

    // ---- closing ----

    /// <summary>
    /// Stores completion of the running tutorial, ends its step, lets go of its pause and focus,
    /// resets the overlay and re-activates <see cref="objToActivated"/>. With no tutorial running
    /// it only resets the overlay and re-activates the objects.
    /// </summary>
    public void CloseTutorialSystem()
    {
        var key = tutorialKey;
        var wasRunning = _running;
        if (key == MainKey)
        {
            EventManager.TriggerEvent(OnTutorialFinishedEvent);
            SaveData.IsTutorialFinished = true;
        }
        else if (!string.IsNullOrEmpty(key))
        {
            SaveData.SetTutorialFinish(key, true);
        }

        foreach (var o in objToActivated)
            if (SceneObject.Alive(o)) o.SetActive(true);

        EndRunningChecker();
        var overlay = Overlay;
        overlay.ToggleIrisShot(false);
        overlay.ToggleTutorialButton(false);
        overlay.ToggleTutorialText(false);
        overlay.ToggleArrow(false);
        overlay.ToggleDim(false);
        overlay.ToggleCursor(false);
        overlay.HideNextButton();
        overlay.HasNextButton = true;
        overlay.ClearTapsThrough();
        if (_holdsPause) LetGoOfPause();
        if (_setFocus)
        {
            _setFocus = false;
            Clock.IsFocusing = false;
        }
        Log.Info("OnTutorialFinished: All set");

        currentTutorialData = null;
        tutorialKey = "";
        activeTutorialIndex = -1;
        _running = false;
        if (wasRunning) Raise(TutorialClosed, key, nameof(TutorialClosed));
    }

    /// <summary>Marks a tutorial finished from outside; closes it when it is the running one.</summary>
    public void ForceFinishTutorial(string key)
    {
        var data = Find(key);
        if (data == null)
        {
            Log.Warning("TutorialData not found with key: " + key);
            return;
        }
        SaveData.SetTutorialFinish(key, true);
        if (_running && ReferenceEquals(data, currentTutorialData)) CloseTutorialSystem();
    }

    /// <summary>Marks the main tutorial finished and closes whatever runs.</summary>
    public void ForceFinish()
    {
        SaveData.IsTutorialFinished = true;
        CloseTutorialSystem();
        EventManager.TriggerEvent(OnTutorialFinishedEvent);
    }

    // ---- pause and focus for the steps ----

    internal void HoldPause()
    {
        if (!_running) return;
        _holdsPause = true;
        Clock.RequestPause(_pauseRequester);
    }

    internal void LetGoOfPause()
    {
        _holdsPause = false;
        Clock.ReleasePause(_pauseRequester);
    }

    internal void SetFocusing(bool focusing)
    {
        if (!_running) return;
        _setFocus = focusing;
        Clock.IsFocusing = focusing;
    }

    // ---- helpers ----

    private TutorialData? Find(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        foreach (var data in tutorialDatas)
            if (data != null && string.Equals(data.key, key, StringComparison.Ordinal)) return data;
        return null;
    }

    private bool StillRunning(int run) => _running && run == _run;

    private static IProgressionEvents? Progression() => Vornik.Exists ? Vornik.Instance.ANALYTICS_ProgressionEvents : null;

    private static void Raise(Action<string>? handlers, string key, string name)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(key);
            }
            catch (Exception e)
            {
                Log.Exception($"[TutorialManager] a listener of {name} failed", e);
            }
        }
    }
}
