using System.Numerics;

namespace Kelmon.Host.Input;

/// <summary>
/// Turns the primary button and pointer position, read each frame, into gesture events: press,
/// drag begin once the pointer is <see cref="DragThreshold"/> pixels or more from where it went
/// down, drag while it moves, drag end and release when it comes up, and a click for a release
/// that never dragged. Events of a frame are in <see cref="Events"/> until the next update, in the
/// order press, drag begin / drag, drag end, release, click.
/// </summary>
public sealed class PointerTracker
{
    private readonly List<PointerEvent> _events = new(8);
    private Vector2 _last;

    public PointerTracker(float dragThreshold = 10f) => DragThreshold = dragThreshold;

    public float DragThreshold { get; set; }
    public bool IsDown { get; private set; }
    public bool IsDragging { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 PressPosition { get; private set; }
    public IReadOnlyList<PointerEvent> Events => _events;

    public void Update(IInputSource input) =>
        Update(input.PointerPosition, input.PrimaryDown, input.PrimaryPressed, input.PrimaryReleased);

    public void Update(Vector2 position, bool down, bool pressed, bool released)
    {
        _events.Clear();
        Position = position;

        // A press while we still think the button is down means a release went unseen: close that gesture first.
        if (pressed && IsDown) End(position);
        if (pressed)
        {
            IsDown = true;
            IsDragging = false;
            PressPosition = position;
            _last = position;
            _events.Add(new PointerEvent(PointerEventKind.Press, position, position, Vector2.Zero));
        }

        if (IsDown)
        {
            if (!IsDragging)
            {
                if (Vector2.Distance(position, PressPosition) >= DragThreshold)
                {
                    IsDragging = true;
                    _events.Add(new PointerEvent(PointerEventKind.DragBegin, position, PressPosition, position - PressPosition));
                }
            }
            else if (position != _last)
            {
                _events.Add(new PointerEvent(PointerEventKind.Drag, position, PressPosition, position - _last));
            }
            if (released || !down) End(position);
        }
        _last = position;
    }

    /// <summary>Drops the gesture in progress (e.g. the window lost focus), ending a drag if there was one; no click follows.</summary>
    public void Cancel()
    {
        _events.Clear();
        if (IsDragging) _events.Add(new PointerEvent(PointerEventKind.DragEnd, Position, PressPosition, Vector2.Zero));
        IsDown = IsDragging = false;
    }

    private void End(Vector2 position)
    {
        bool dragged = IsDragging;
        if (dragged) _events.Add(new PointerEvent(PointerEventKind.DragEnd, position, PressPosition, Vector2.Zero));
        _events.Add(new PointerEvent(PointerEventKind.Release, position, PressPosition, Vector2.Zero));
        if (!dragged) _events.Add(new PointerEvent(PointerEventKind.Click, position, PressPosition, Vector2.Zero));
        IsDown = IsDragging = false;
    }
}
