using Kelmon.Host.Routines;

namespace Kelmon.Host.Scenes;

/// <summary>A background scene load. Progress climbs to 0.9 and waits there until
/// <see cref="AllowSceneActivation"/> is set; activation happens at the end of a frame.</summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(SceneDefinition definition, double startedAt)
    {
        Definition = definition;
        StartedAt = startedAt;
    }

    internal SceneDefinition Definition { get; }

    internal double StartedAt { get; }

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
