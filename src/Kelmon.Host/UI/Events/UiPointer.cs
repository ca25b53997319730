using System.Numerics;
using Kelmon.Host.Input;

namespace Kelmon.Host.UI;

/// <summary>
/// One pointer event as UI handlers get it, in screen pixels: what happened, where, where the press
/// started, the movement (since the press for a drag begin, since the last frame for a drag), the
/// wheel amount for a wheel event, and the graphic the press hit.
/// </summary>
public readonly record struct UiPointer(
    PointerEventKind Kind,
    Vector2 Position,
    Vector2 PressPosition,
    Vector2 Delta,
    float Wheel,
    Graphic? Target);
