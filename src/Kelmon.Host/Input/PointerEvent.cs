using System.Numerics;

namespace Kelmon.Host.Input;

public enum PointerEventKind
{
    /// <summary>The button went down.</summary>
    Press,
    /// <summary>The pointer moved past the drag threshold; Delta is the whole move since the press.</summary>
    DragBegin,
    /// <summary>The pointer moved while dragging; Delta is the move since the last frame.</summary>
    Drag,
    /// <summary>The button came up after a drag.</summary>
    DragEnd,
    /// <summary>The button came up.</summary>
    Release,
    /// <summary>The button came up without the pointer ever passing the drag threshold.</summary>
    Click,
}

/// <summary>One gesture step in window pixels, with where the press started.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, Vector2 PressPosition, Vector2 Delta);
