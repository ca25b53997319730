using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;

namespace Kelmon.Host.Art;

/// <summary>
/// Every sprite by name, plus named atlases for rich text. UI images look sprites up here and rich
/// text resolves <c>&lt;sprite&gt;</c> tags through it. A sprite registered without an atlas joins
/// <see cref="DefaultAtlas"/>, whose order gives <c>&lt;sprite index=N&gt;</c>. Textures are made by the
/// renderer in use (<see cref="Renderer"/>, else the running engine's) the first time a sprite is drawn.
/// </summary>
public sealed class SpriteRegistry : IInlineSpriteSource
{
    public const string DefaultAtlas = "Icons";

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The renderer textures are made with; null means the running engine's.</summary>
    public IRenderer? Renderer { get; set; }

    public IEnumerable<string> Names => _sprites.Keys;

    public int Count => _sprites.Count;

    /// <summary>Adds (or replaces) a sprite under its name and puts it in an atlas (the default one when none is named).</summary>
    public Sprite Register(Sprite sprite, string? atlas = DefaultAtlas)
    {
        _sprites[sprite.Name] = sprite;
        if (atlas is not null) GetOrAddAtlas(atlas).Add(sprite);
        _reported.Remove(sprite.Name);
        return sprite;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of that name; a missing one is logged once as an error and gives null.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (_reported.Add(name)) Log.Error($"Sprites: no sprite named '{name}'");
        return null;
    }

    public SpriteAtlas? Atlas(string name) => _atlases.TryGetValue(name, out var a) ? a : null;

    public SpriteAtlas GetOrAddAtlas(string name)
    {
        if (!_atlases.TryGetValue(name, out var atlas)) _atlases[name] = atlas = new SpriteAtlas(name);
        return atlas;
    }

    /// <summary>Finds what an inline sprite names: by name in its atlas (or anywhere), or by index in its atlas (or the default one).</summary>
    public bool TryFind(InlineSprite inline, out Sprite sprite)
    {
        sprite = null!;
        SpriteAtlas? atlas = null;
        if (inline.Atlas is { } atlasName && !_atlases.TryGetValue(atlasName, out atlas)) return false;
        if (inline.Name is { } name)
            return atlas is not null ? atlas.TryGet(name, out sprite) : _sprites.TryGetValue(name, out sprite!);
        atlas ??= Atlas(DefaultAtlas);
        return atlas is not null && atlas.TryGet(inline.Index, out sprite);
    }

    public bool TryResolve(InlineSprite sprite, out TextureHandle texture, out Rect source)
    {
        texture = TextureHandle.None;
        source = Rect.Empty;
        if (!TryFind(sprite, out var found)) return false;
        var renderer = Renderer ?? (Engine.HasCurrent ? Engine.Current.Renderer : null);
        if (renderer is null) return false;
        texture = found.GetTexture(renderer);
        source = found.Source;
        return texture.IsValid;
    }

    /// <summary>Destroys every texture made for the sprites (they are made again when next drawn).</summary>
    public void ReleaseTextures()
    {
        foreach (var sprite in _sprites.Values) sprite.ReleaseTextures();
    }
}
