namespace Kelmon.Host.Core;

/// <summary>
/// What one build batch made: its objects and components in the order they were made, waiting for
/// the batch's end (or, for a scene loaded in the background, for its activation) to wake.
/// </summary>
internal sealed class BatchContents
{
    public readonly List<SceneObject> Objects = new();
    public readonly List<Component> Components = new();
    public readonly HashSet<SceneObject> ObjectSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Open batches nested in this one (a template copy inside a scene build joins it).</summary>
    public int Depth;

    /// <summary>The batch that was open when this separate one began, restored when it is held.</summary>
    public BatchContents? Outer;

    public void Add(SceneObject o)
    {
        if (ObjectSet.Add(o)) Objects.Add(o);
    }

    public void Add(Component c)
    {
        if (c.Batch != null) return;
        c.Batch = this;
        Components.Add(c);
    }
}
