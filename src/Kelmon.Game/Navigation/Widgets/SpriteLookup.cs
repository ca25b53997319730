using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>Sprites by name from the UI's registry, without a complaint for a name that is not there.</summary>
public static class SpriteLookup
{
    /// <summary>The sprite of that name, or none.</summary>
    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Engine.HasCurrent) return null;
        return UiSystem.Current.Sprites.TryGet(name, out var sprite) ? sprite : null;
    }
}
