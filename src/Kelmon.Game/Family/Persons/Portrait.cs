using Kelmon.Host.Rendering;

namespace KelmonGame.TreeSystem;

/// <summary>
/// A person's look: sprite names of its variants, the first of which identifies the portrait
/// everywhere, and the skin colour as "#RRGGBB". A special portrait is kept for special
/// characters and left out of random draws unless asked for.
/// </summary>
[Serializable]
public sealed class Portrait
{
    public List<string> variants = new(3);

    public string skinColor = "#FFFFFF";

    public bool isSpecialPortrait;

    /// <summary>The sprite name that identifies this portrait, or "" when it has no variant.</summary>
    public string FirstSprite => variants is { Count: > 0 } ? variants[0] ?? "" : "";

    public Color SkinColor => Color.TryParse(skinColor, out var c) ? c : Color.White;
}
