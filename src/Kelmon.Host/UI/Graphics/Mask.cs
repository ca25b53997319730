using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>
/// Clips everything below this object to its rectangle on screen (the bounds, if rotated), both for
/// drawing and for input: a child outside the mask can be neither seen nor tapped.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask object's own graphics (its background) are drawn.</summary>
    public bool ShowGraphic { get; set; } = true;
}
