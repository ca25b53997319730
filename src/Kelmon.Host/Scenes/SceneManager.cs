using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Scenes;

/// <summary>Scenes by build index: load at once (at the end of the frame) or in the background.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<SceneLoad> _loads = new();
    private int? _pendingImmediate;
    private Scene? _building;
    private bool _preparing;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Empty", -1) { IsLoaded = true };
        KeepScene = new Scene("Kept", -1, keep: true) { IsLoaded = true };
        TemplateSpace = new Scene("Templates", -1, templateSpace: true);
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeepScene { get; }

    internal Scene TemplateSpace { get; }

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => _engine.Lifecycle.InTemplateBuild ? TemplateSpace : _building ?? ActiveScene;

    /// <summary>The scenes lookups search: the active one and the keep scene. While a scene is built
    /// ahead of its activation it stands in for the active one, which it is about to replace.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return _preparing ? _building! : ActiveScene;
            yield return KeepScene;
        }
    }

    /// <summary>The frame at whose end the active scene came in (its objects start in the next one).</summary>
    public long ActivatedAtFrame { get; private set; } = -1;

    /// <summary>Raised when a scene becomes the active one, before any of its objects wakes.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>True while a scene's objects are being torn down.</summary>
    public bool IsUnloading { get; private set; }

    public int SceneCount => _definitions.Count;

    public void Register(SceneDefinition definition) => _definitions[definition.BuildIndex] = definition;

    public void Register(int buildIndex, string name, Action<Scene> build, double simulatedLoadSeconds = 0) =>
        Register(new SceneDefinition(buildIndex, name, build, simulatedLoadSeconds));

    public bool Has(int buildIndex) => _definitions.ContainsKey(buildIndex);

    /// <summary>Loads a scene when the current frame ends (after its deferred destroys).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_definitions.ContainsKey(buildIndex))
        {
            Log.Error($"[SceneManager] no scene with build index {buildIndex}");
            return;
        }
        _pendingImmediate = buildIndex;
    }

    public SceneLoad? LoadSceneAsync(int buildIndex)
    {
        if (!_definitions.TryGetValue(buildIndex, out var def))
        {
            Log.Error($"[SceneManager] no scene with build index {buildIndex}");
            return null;
        }
        var load = new SceneLoad(def, _engine.Clock.RealSeconds);
        _loads.Add(load);
        return load;
    }

    /// <summary>Builds a scene right now; used for the first scene of a launch.</summary>
    internal void LoadNow(int buildIndex)
    {
        if (!_definitions.TryGetValue(buildIndex, out var def))
            throw new SceneBuildException($"no scene with build index {buildIndex}");
        Activate(def);
    }

    internal void EndOfFrame()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            var def = load.Definition;
            var elapsed = _engine.Clock.RealSeconds - load.StartedAt;
            var loaded = def.SimulatedLoadSeconds <= 0 ? 1.0 : Math.Min(1.0, elapsed / def.SimulatedLoadSeconds);
            load.Progress = (float)(0.9 * loaded);
            if (loaded < 1.0) continue;
            if (load.AllowSceneActivation)
            {
                _loads.RemoveAt(i);
                if (load.Prepared is { } prepared)
                {
                    load.Prepared = null;
                    ActivatePrepared(prepared);
                }
                else Activate(def);
                load.Complete();
                return;
            }
            // The load is done but may not come in yet: its objects are built now, asleep, so that
            // letting it in costs only their waking.
            if (load.Prepared == null)
            {
                try
                {
                    load.Prepared = Prepare(def);
                }
                catch
                {
                    _loads.RemoveAt(i);
                    throw;
                }
            }
        }

        if (_pendingImmediate is { } index)
        {
            _pendingImmediate = null;
            Activate(_definitions[index]);
        }
    }

    /// <summary>
    /// Tears down the scenes built for loads that never came in (the game ends during a loading
    /// wait): their objects never woke, so they go without a call and leave no record behind.
    /// </summary>
    internal void AbandonLoads()
    {
        foreach (var load in _loads)
        {
            if (load.Prepared is not { } scene) continue;
            load.Prepared = null;
            Abandon(scene);
        }
        _loads.Clear();
    }

    private void Activate(SceneDefinition def)
    {
        Unload(ActiveScene);

        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        scene.IsLoaded = true;
        NoteArrival();
        SceneActivated?.Invoke(scene);
        _building = scene;
        try
        {
            var batch = _engine.Lifecycle.BeginBatch();
            try
            {
                def.Build(scene);
            }
            catch
            {
                batch.Abandon();
                throw;
            }
            batch.Dispose();
        }
        finally
        {
            _building = null;
        }
        Log.Debug($"[SceneManager] loaded {scene}");
    }

    /// <summary>
    /// Builds a scene that is not let in yet, in a batch of its own that stays held: nothing in
    /// it wakes, gets a record or a frame call, is drawn or found until <see cref="ActivatePrepared"/>.
    /// While it builds, lookups see it in place of the active scene, as they would if it were
    /// built at its activation.
    /// </summary>
    private Scene Prepare(SceneDefinition def)
    {
        var scene = new Scene(def.Name, def.BuildIndex);
        var lifecycle = _engine.Lifecycle;
        scene.PreparedBatch = lifecycle.BeginSeparateBatch();
        _building = scene;
        _preparing = true;
        var built = false;
        try
        {
            def.Build(scene);
            built = true;
        }
        finally
        {
            _building = null;
            _preparing = false;
            lifecycle.Hold(scene.PreparedBatch);
            if (!built) Abandon(scene);
        }
        if (scene.PreparedBatch is { } held) TypeAncestry.Prepare(held.Components.Select(c => c.GetType()).ToHashSet());
        Log.Debug($"[SceneManager] built {scene} ahead of its activation");
        return scene;
    }

    /// <summary>Lets a prepared scene in: the old scene goes as in any load, then its objects wake in one go.</summary>
    private void ActivatePrepared(Scene scene)
    {
        Unload(ActiveScene);

        var batch = scene.PreparedBatch!;
        scene.PreparedBatch = null;
        ActiveScene = scene;
        scene.IsLoaded = true;
        SceneChanges.Note();
        NoteArrival();
        SceneActivated?.Invoke(scene);
        _engine.Lifecycle.Commit(batch);
        Log.Debug($"[SceneManager] loaded {scene}");
    }

    /// <summary>The frame ending now let a scene in: see <see cref="Engine.SkipsArrivalFrame"/>.</summary>
    private void NoteArrival()
    {
        ActivatedAtFrame = _engine.Time.FrameCount;
        if (_engine.SkipsArrivalFrame) _engine.ShowsFrame = false;
    }

    private void Abandon(Scene scene)
    {
        var batch = scene.PreparedBatch!;
        scene.PreparedBatch = null;
        _engine.Lifecycle.Abandon(batch);
        Log.Debug($"[SceneManager] abandoned {scene} before its activation");
    }

    /// <summary>Takes the records of a scene's objects, then destroys them.</summary>
    private void Unload(Scene old)
    {
        _engine.Saves.CaptureScene(old);
        IsUnloading = true;
        try
        {
            foreach (var root in old.RootList.ToArray()) _engine.Lifecycle.DestroyNow(root);
        }
        finally
        {
            IsUnloading = false;
        }
        old.IsLoaded = false;
    }
}
