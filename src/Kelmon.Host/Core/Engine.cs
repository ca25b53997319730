using Kelmon.Host.App;
using Kelmon.Host.Input;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Routines;
using Kelmon.Host.Saving;
using Kelmon.Host.Scenes;
using Kelmon.Host.Storage;
using Kelmon.Host.Time;

namespace Kelmon.Host.Core;

/// <summary>
/// One running game: clocks, scenes, components, routines, storage and the frame loop. A frame
/// runs: pending starts, input, posted work, fixed steps, updates, routines and delayed calls,
/// late updates, tweens, deferred destroys, scene activation, automatic saves, the quit path, draw.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>Wall-clock seconds between automatic saves.</summary>
    public const double DefaultAutoSaveSeconds = 5;

    private static Engine? _current;
    private readonly List<IFrameSystem> _systems = new();
    private readonly double _autoSaveSeconds;
    private readonly IClock _saveClock;
    private readonly SaveFile? _saveFile;
    private double _nextAutoSave;
    private int _saveClockSkips;
    private string? _saveRequest;
    private bool _saving;
    private double _fixedAccumulator;
    private bool _booted;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock;
        DataDir = options.DataDir;
        Time = new FrameClock(Clock);
        Random = new RandomSource(options.Seed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new RoutineScheduler(Time);
        MainThread = new MainThreadQueue();
        App = new AppLifecycle();
        if (DataDir != null) Directory.CreateDirectory(DataDir);
        Prefs = PreferencesStore.CreateInMemory();
        Saves = new SaveSystem(DataDir);
        if (DataDir != null)
        {
            _saveFile = new SaveFile(DataDir);
            _saveFile.Load(Prefs, Saves);
        }
        Prefs.FlushRequested = () => RequestSave("preferences flush");
        Storage.Prefs.Store = Prefs;
        _current = this;
        Scenes = new SceneManager(this);
        _autoSaveSeconds = options.AutoSaveSeconds;
        _saveClock = options.SaveClock ?? new SystemClock();
        _nextAutoSave = _saveClock.RealSeconds + _autoSaveSeconds;
        App.OnFocusInternal = OnFocus;
        App.OnPauseInternal = OnPause;
    }

    /// <summary>The engine of this process (the last one created).</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => _current != null;

    public IClock Clock { get; }
    public FrameClock Time { get; }
    public string? DataDir { get; }
    public RandomSource Random { get; }
    public RoutineScheduler Scheduler { get; }
    public MainThreadQueue MainThread { get; }
    public AppLifecycle App { get; }
    public SceneManager Scenes { get; }
    public SaveSystem Saves { get; }
    public PreferencesStore Prefs { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Where draw systems draw: the window's renderer, or a headless one.</summary>
    public IRenderer Renderer { get; set; } = new HeadlessRenderer();

    /// <summary>
    /// False when nobody looks at the frames (a headless run): draw systems keep their layout up to
    /// date but paint nothing, which is most of a frame's cost.
    /// </summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>
    /// False for a window frame that runs but is not shown: its draw phase lays out as usual and
    /// draws nothing. Unlike <see cref="DrawFrames"/>, no rule or animation looks at it.
    /// </summary>
    public bool ShowsFrame { get; set; } = true;

    /// <summary>
    /// Set, frame by frame, by a window that can end a frame without showing it. The frame whose
    /// end lets a scene in then turns <see cref="ShowsFrame"/> off: it would only show the last
    /// picture again (none of the new scene's objects has started), so it draws nothing, the
    /// window leaves the last picture on screen, and the scene's first frame follows at once.
    /// </summary>
    public bool SkipsArrivalFrame { get; set; }

    /// <summary>This frame's input, polled by the host loop before the frame runs.</summary>
    public IInputSource Input { get; set; } = new ScriptedInput();

    /// <summary>True once the quit path has finished (or a fatal error stopped the game).</summary>
    public bool HasExited { get; private set; }

    /// <summary>True while quitting or while a scene unloads: teardown code checks this.</summary>
    public bool IsQuittingOrUnloading => App.IsQuitting || Scenes.IsUnloading;

    /// <summary>Runs once per launch, before the first scene is built.</summary>
    public event Action? BeforeFirstScene;

    /// <summary>Runs before every save is built, so a value kept outside the stores can be put in.</summary>
    public event Action? BeforeSave;

    /// <summary>Why the last save could not be written, or null while saves succeed.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when <see cref="SaveProblem"/> changes: a save failed, or one succeeded again.</summary>
    public event Action<string?>? SaveProblemChanged;

    /// <summary>The save file of the data folder, or null when everything stays in memory.</summary>
    public SaveFile? SaveFile => _saveFile;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Runs the once-per-launch hook and builds the first scene.</summary>
    public void Boot(int firstScene = 0)
    {
        if (_booted) throw new InvalidOperationException("the engine is already booted");
        _booted = true;
        BeforeFirstScene?.Invoke();
        Scenes.LoadNow(firstScene);
    }

    /// <summary>
    /// One frame. In the background (<see cref="AppLifecycle.IsPaused"/>) only posted work, a
    /// requested or due save and the quit path run: no input, no updates, no routines, no time.
    /// </summary>
    public void Frame()
    {
        if (HasExited) return;
        if (App.IsPaused)
        {
            BackgroundFrame();
            return;
        }
        Time.BeginFrame();
        Lifecycle.RunPendingStarts();
        RunSystems(FramePhase.Input);
        MainThread.Drain();
        RunFixedSteps();
        Lifecycle.RunUpdates();
        Scheduler.Run();
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.Tweens);
        Lifecycle.RunDeferredDestroys();
        try
        {
            Scenes.EndOfFrame();
        }
        catch (Exception e)
        {
            Log.Debug(e.ToString());
            Fail($"[Engine] scene could not be built: {e.Message}");
            return;
        }
        if (!SavesAfterFrameShown) SaveWhenDue();
        if (App.QuitRequested)
        {
            RunQuitPath();
            return;
        }
        RunSystems(FramePhase.Draw);
    }

    /// <summary>
    /// Set by a window that shows each frame after <see cref="Frame"/>: the frame's save (asked
    /// for during it, or the interval's) is then written in <see cref="FrameShown"/>, once the
    /// picture is on screen, rather than before the frame is drawn. A save takes tens of
    /// milliseconds that the picture (the first of a scene most of all) need not wait for.
    /// </summary>
    public bool SavesAfterFrameShown { get; set; }

    /// <summary>The end of a frame the window has shown (or run unshown): writes its save when <see cref="SavesAfterFrameShown"/>.</summary>
    public void FrameShown()
    {
        if (SavesAfterFrameShown && !HasExited && !App.IsPaused) SaveWhenDue();
    }

    private void BackgroundFrame()
    {
        Time.HoldStill();
        MainThread.Drain();
        SaveWhenDue();
        if (App.QuitRequested) RunQuitPath();
    }

    /// <summary>Writes a save asked for during the frame, or the interval's save when it is due.</summary>
    private void SaveWhenDue()
    {
        // Headless frames pass in microseconds and reading the real clock costs more than a frame:
        // the interval is looked at every 16th of them (a save request is seen at once).
        if (_saveRequest == null && !DrawFrames && (++_saveClockSkips & 15) != 0) return;
        var now = _saveClock.RealSeconds;
        if (_saveRequest != null || now >= _nextAutoSave) Persist(_saveRequest ?? "interval");
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        Time.InFixedStep = true;
        try
        {
            var guard = 0;
            while (_fixedAccumulator >= step - 1e-7 && guard++ < 32)
            {
                _fixedAccumulator -= step;
                Time.FixedTime += step;
                Lifecycle.RunFixedUpdates();
            }
            if (guard >= 32) _fixedAccumulator = 0;
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].OnFrame(phase);
            }
            catch (Exception e)
            {
                Log.Exception($"[Engine] {_systems[i].GetType().Name} failed in {phase}", e);
            }
        }
    }

    /// <summary>Asks for one save at the end of this frame; several requests in a frame make one save.</summary>
    public void RequestSave(string reason) => _saveRequest ??= reason;

    /// <summary>
    /// Saves now: the world records of every live saveable and the preferences, as one snapshot.
    /// A failed save sets <see cref="SaveProblem"/> and is tried again at the next interval.
    /// </summary>
    public bool Persist(string reason)
    {
        if (_saving) return false;
        _saving = true;
        try
        {
            _nextAutoSave = _saveClock.RealSeconds + _autoSaveSeconds;
            try
            {
                BeforeSave?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception("[Engine] a before-save hook failed", e);
            }
            // This save carries whatever a hook (or anything before it) asked to be saved.
            _saveRequest = null;
            Saves.CollectAll();
            if (_saveFile == null)
            {
                Prefs.MarkSaved();
                return true;
            }
            if (_saveFile.Write(Prefs, Saves, out var error))
            {
                Log.Debug($"[Engine] saved ({reason})");
                SetSaveProblem(null);
                return true;
            }
            if (SaveProblem == null) Log.Error($"[Engine] progress cannot be saved ({reason}): {error}");
            SetSaveProblem(error);
            return false;
        }
        finally
        {
            _saving = false;
        }
    }

    private void SetSaveProblem(string? problem)
    {
        if (SaveProblem == problem) return;
        var wasFailing = SaveProblem != null;
        SaveProblem = problem;
        if (problem == null && wasFailing) Log.Info("[Engine] saving works again");
        try
        {
            SaveProblemChanged?.Invoke(problem);
        }
        catch (Exception e)
        {
            Log.Exception("[Engine] a save-problem listener failed", e);
        }
    }

    private void OnFocus(bool focused)
    {
        Lifecycle.Broadcast(CallbackMask.AppFocus, c => c.RunApplicationFocus(focused), "OnApplicationFocus");
        if (!focused) Persist("focus lost");
    }

    private void OnPause(bool paused)
    {
        Lifecycle.Broadcast(CallbackMask.AppPause, c => c.RunApplicationPause(paused), "OnApplicationPause");
        if (paused) Persist("paused");
    }

    /// <summary>Quit event, world write, preferences flush, then teardown of every object.</summary>
    private void RunQuitPath()
    {
        App.IsQuitting = true;
        Lifecycle.Broadcast(CallbackMask.AppQuit, c => c.Run(Callback.AppQuit), "OnApplicationQuit");
        try
        {
            App.RaiseQuitting();
        }
        catch (Exception e)
        {
            Log.Exception("[Engine] quit listener failed", e);
        }
        Persist("quit");
        TearDown();
    }

    /// <summary>Stops the game without saving: broken content or a scene that cannot be built.</summary>
    public void Fail(string message, int exitCode = 2)
    {
        Log.Error(message);
        App.Quit(exitCode);
        App.IsQuitting = true;
        TearDown();
    }

    private void TearDown()
    {
        foreach (var scene in Scenes.LoadedScenes)
        foreach (var root in scene.RootList.ToArray())
            Lifecycle.DestroyNow(root);
        Scenes.AbandonLoads();
        Scheduler.StopAll();
        HasExited = true;
    }

    public void Dispose()
    {
        if (!HasExited)
        {
            App.IsQuitting = true;
            TearDown();
        }
        if (_current == this) _current = null;
    }
}
