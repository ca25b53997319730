namespace Kelmon.Host.Core;

/// <summary>
/// Counts the changes a screen's layout can follow: objects made, moved, reordered, shown, hidden or
/// destroyed, components added, removed, enabled or disabled, rectangles changed and layout settings
/// changed. A pass that reads nothing else (the UI's layout groups) skips a frame in which the count
/// did not move; a value set to what it already holds counts nothing.
/// </summary>
public static class SceneChanges
{
    /// <summary>Grows with every counted change; compare it with an earlier reading.</summary>
    public static long Count { get; private set; }

    public static void Note() => Count++;
}
