namespace Kelmon.Host.Content;

/// <summary>
/// Base of every configuration asset: content loaded from JSON under <c>content/</c>
/// (or built in code and added to an <see cref="AssetDatabase"/>), known by its unique id.
/// </summary>
public abstract class ConfigAsset
{
    /// <summary>The asset's unique id; the loader sets it from the file's <c>"id"</c>.</summary>
    public string Id { get; set; } = "";

    /// <summary>
    /// Called once references are resolved; reports content problems (a missing name, a number out
    /// of range) to <paramref name="errors"/> rather than throwing.
    /// </summary>
    public virtual void Validate(ContentErrors errors)
    {
    }

    /// <summary>Called after the whole load validated, for derived data such as lookup tables.</summary>
    public virtual void OnLoaded()
    {
    }

    public override string ToString() => $"{GetType().Name} '{Id}'";
}
