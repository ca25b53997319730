using System.Collections.Concurrent;

namespace Kelmon.Host.Art;

/// <summary>
/// Sprites painted on another thread before a screen asks for them: the loading screen starts the
/// painting of what the game scene will need, and the scene's code takes the finished sprite in
/// place of painting it there. A painter makes its sprite from its name alone, so a sprite taken
/// from here is the one the scene would have painted. Taking one still being painted waits for it;
/// taking one never started paints it at once.
/// </summary>
public static class PaintAhead
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Pending = new(StringComparer.Ordinal);

    /// <summary>Starts painting <paramref name="name"/> on the thread pool, unless it is already under way.</summary>
    public static void Start(string name, Func<string, Sprite> paint)
    {
        var sprite = new Lazy<Sprite>(() => paint(name), LazyThreadSafetyMode.ExecutionAndPublication);
        if (Pending.TryAdd(name, sprite)) ThreadPool.UnsafeQueueUserWorkItem(_ => Paint(sprite), null);
    }

    /// <summary>The sprite painted ahead under this name, or one painted now.</summary>
    public static Sprite Take(string name, Func<string, Sprite> paint) =>
        Pending.TryRemove(name, out var sprite) ? sprite.Value : paint(name);

    /// <summary>Drops a sprite painted ahead that is not needed after all (a file stands in for it).</summary>
    public static void Forget(string name) => Pending.TryRemove(name, out _);

    private static void Paint(Lazy<Sprite> sprite)
    {
        try
        {
            _ = sprite.Value;
        }
        catch (Exception)
        {
            // The failure is thrown again to whoever takes the sprite, as if it were painted there.
        }
    }
}
