using Kelmon.Host.Routines;

namespace Kelmon.Host.Scenes;

/// <summary>A background scene load. Progress climbs to 0.9 and waits there until
/// <see cref="AllowSceneActivation"/> is set; activation happens at the end of a frame. A load that
/// reaches 0.9 while activation is not allowed builds its scene's objects then, asleep, and
/// activation only wakes them.</summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(SceneDefinition definition, double startedAt)
    {
        Definition = definition;
        StartedAt = startedAt;
    }

    internal SceneDefinition Definition { get; }

    internal double StartedAt { get; }

    /// <summary>The scene built ahead of its activation, or null while it is not built.</summary>
    internal Scene? Prepared { get; set; }

    public int BuildIndex => Definition.BuildIndex;

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
