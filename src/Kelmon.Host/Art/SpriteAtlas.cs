namespace Kelmon.Host.Art;

/// <summary>
/// An ordered, named set of sprites, so rich text can ask for <c>&lt;sprite index=2&gt;</c> or
/// <c>&lt;sprite="Icons" name="Gem"&gt;</c>. Indices follow the order sprites were added.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.OrdinalIgnoreCase);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    public int Count => _sprites.Count;

    /// <summary>Adds a sprite, or replaces the one of the same name in its place.</summary>
    public void Add(Sprite sprite)
    {
        if (_byName.TryGetValue(sprite.Name, out var old))
            _sprites[_sprites.IndexOf(old)] = sprite;
        else
            _sprites.Add(sprite);
        _byName[sprite.Name] = sprite;
    }

    public bool TryGet(string name, out Sprite sprite) => _byName.TryGetValue(name, out sprite!);

    public bool TryGet(int index, out Sprite sprite)
    {
        sprite = (uint)index < (uint)_sprites.Count ? _sprites[index] : null!;
        return sprite is not null;
    }

    public int IndexOf(string name) => _byName.TryGetValue(name, out var s) ? _sprites.IndexOf(s) : -1;
}
