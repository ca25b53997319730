using System.Numerics;
using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>
/// Moves a rectangle (its own by default) with the drags that start on its object or below it,
/// for pannable content such as the family tree. Put a raycast target (a clear image is fine:
/// alpha does not matter to input) under the content so drags on empty space count.
/// </summary>
public sealed class DragInput : Component, IDragHandler
{
    private RectTransform? _target;

    public RectTransform Target
    {
        get => _target is { IsAlive: true } ? _target : RectTransform.Of(Owner);
        set => _target = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised after each move with the move in the target's parent units.</summary>
    public event Action<Vector2>? Dragged;

    public void OnDragBegin(in UiPointer e)
    {
        IsDragging = true;
        // The drag begins once the pointer has already moved past the threshold: catch up on that move too.
        Move(e.Delta);
    }

    public void OnDrag(in UiPointer e) => Move(e.Delta);

    public void OnDragEnd(in UiPointer e) => IsDragging = false;

    protected override void OnDisable() => IsDragging = false;

    private void Move(Vector2 screenDelta)
    {
        var target = Target;
        var parent = target.Parent;
        var delta = parent is not null ? parent.ScreenDeltaToLocal(screenDelta) : screenDelta;
        if (delta == Vector2.Zero) return;
        target.AnchoredPosition += delta;
        Dragged?.Invoke(delta);
    }
}
