using Kelmon.Host.Logging;

namespace Kelmon.Host.Art;

/// <summary>
/// The game's art painted and packed by <see cref="ArtKit.Paint"/>, waiting to be registered on
/// the main thread; a sprite whose painting failed holds a placeholder and its failure, logged when
/// it is registered.
/// </summary>
public sealed class PaintedArt
{
    public readonly record struct Entry(Sprite Sprite, string Atlas, Exception? Failure);

    private readonly IReadOnlyList<Entry> _entries;
    private readonly int _sheets;
    private readonly int _fromFiles;

    public PaintedArt(IReadOnlyList<Entry> entries, int sheets, int fromFiles)
    {
        _entries = entries;
        _sheets = sheets;
        _fromFiles = fromFiles;
    }

    /// <summary>Registers every sprite in the painting order; returns how many were added.</summary>
    public int InstallInto(SpriteRegistry registry)
    {
        foreach (var entry in _entries)
        {
            if (entry.Failure is { } e) Log.Exception($"Art: painting '{entry.Sprite.Name}' failed; a placeholder stands in", e);
            registry.Register(entry.Sprite, entry.Atlas);
        }
        Log.Info($"Art: {_entries.Count} sprites ready in {_sheets} sheet(s) ({_fromFiles} from files)");
        return _entries.Count;
    }
}
