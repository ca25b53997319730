using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.City;

/// <summary>Shows one of its sprites, picked at random each time it is enabled.</summary>
public sealed class ImageRandomizer : Component
{
    public List<Sprite> sprites = new();
    public Image? image;

    protected override void OnEnable()
    {
        if (sprites.Count == 0 || image == null) return;
        image.Sprite = sprites[GameRandom.Range(0, sprites.Count)];
    }
}
