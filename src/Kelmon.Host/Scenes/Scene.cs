using Kelmon.Host.Core;

namespace Kelmon.Host.Scenes;

/// <summary>A loaded scene: its root objects in order. Two special scenes exist beside the loaded
/// one: the keep scene (objects kept across loads) and template space (never active, never found).
/// A scene loaded in the background is built before it is let in: until then it is prepared, its
/// objects asleep and outside every lookup.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(string name, int buildIndex, bool templateSpace = false, bool keep = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsTemplateSpace = templateSpace;
        IsKeepScene = keep;
    }

    public string Name { get; }

    /// <summary>Build index of a scene definition, -1 for the special scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsTemplateSpace { get; }

    public bool IsKeepScene { get; }

    /// <summary>True from the start of a background build until the scene is let in or abandoned.</summary>
    public bool IsPrepared => PreparedBatch != null;

    /// <summary>The batch its objects wait in while it is prepared.</summary>
    internal BatchContents? PreparedBatch;

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal void AddRoot(SceneObject o) => RootList.Add(o);

    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
