using Kelmon.Host.Rendering;

namespace Kelmon.Host.Text;

/// <summary>Finds the texture and the part of it that an inline sprite names, for drawing rich text.</summary>
public interface IInlineSpriteSource
{
    bool TryResolve(InlineSprite sprite, out TextureHandle texture, out Rect source);
}
