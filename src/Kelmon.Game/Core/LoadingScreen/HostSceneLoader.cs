/*
 * Starts a scene load on the current engine and returns it wrapped, so callers poll and release it
 * through the interface alone.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Scenes;

namespace KelmonGame.LoadingScreen;

/// <summary>Background loads through the engine's scene manager.</summary>
public sealed class HostSceneLoader : ISceneLoader
{
    public ISceneLoadOperation? LoadInBackground(int buildIndex)
    {
        var load = Engine.Current.Scenes.LoadSceneAsync(buildIndex);
        if (load == null) return null;
        // Held before the caller gets the load, so the scene waits until the caller sets this
        // true.
        load.AllowSceneActivation = false;
        return new Operation(load);
    }

    /// <summary>
    /// Stores no state of its own; reads and writes go straight to the engine's load.
    /// </summary>
    private sealed class Operation(SceneLoad load) : ISceneLoadOperation
    {
        public float Progress => load.Progress;

        public bool AllowSceneActivation
        {
            get => load.AllowSceneActivation;
            set => load.AllowSceneActivation = value;
        }

        public bool IsDone => load.IsDone;
    }
}
