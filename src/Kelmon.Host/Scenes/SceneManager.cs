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

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return KeepScene;
        }
    }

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
            if (loaded >= 1.0 && load.AllowSceneActivation)
            {
                _loads.RemoveAt(i);
                Activate(def);
                load.Complete();
                return;
            }
        }

        if (_pendingImmediate is { } index)
        {
            _pendingImmediate = null;
            Activate(_definitions[index]);
        }
    }

    private void Activate(SceneDefinition def)
    {
        var old = ActiveScene;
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

        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        scene.IsLoaded = true;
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
}
