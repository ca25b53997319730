using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;

namespace Kelmon.Host.World;

/// <summary>
/// Pans the <see cref="WorldCamera"/> on the same object by dragging the ground: the ground point
/// under the pointer stays under it. The point the camera looks at is kept inside
/// <see cref="MinFocus"/>..<see cref="MaxFocus"/> (x and z). With <see cref="Input"/> set it reads
/// the pointer itself each update; otherwise feed it with <see cref="HandlePointer"/>. A press for
/// which <see cref="IsPointerOverUi"/> answers true is left to the UI, drag and all.
/// </summary>
public sealed class WorldCameraDrag : Component
{
    private readonly PointerTracker _tracker = new();
    private bool _ignoring;
    private WorldCamera? _camera;

    public IInputSource? Input;
    public Func<Vector2, bool>? IsPointerOverUi;
    public float GroundHeight;
    public bool LimitsEnabled = true;
    public Vector2 MinFocus = new(-50f, -50f);
    public Vector2 MaxFocus = new(50f, 50f);
    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold = 10f;

    public bool IsDragging { get; private set; }

    public event Action? DragStarted;
    public event Action? DragEnded;

    private WorldCamera? Camera => _camera is { IsAlive: true } c ? c : _camera = GetComponent<WorldCamera>();

    protected override void Update()
    {
        if (Input == null) return;
        _tracker.DragThreshold = DragThreshold;
        _tracker.Update(Input);
        var events = _tracker.Events;
        for (var i = 0; i < events.Count; i++) HandlePointer(events[i], Input.WindowSize);
    }

    protected override void OnDisable() => ResetDrag();

    /// <summary>Drops the drag in progress and what it gathered: the pointer must be pressed again to pan.</summary>
    public void ResetDrag()
    {
        if (IsDragging) DragEnded?.Invoke();
        IsDragging = false;
        _ignoring = false;
        _tracker.Cancel();
    }

    public void HandlePointer(in PointerEvent e, Vector2 screenSize)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Press:
                _ignoring = IsPointerOverUi?.Invoke(e.Position) ?? false;
                break;
            case PointerEventKind.DragBegin when !_ignoring:
                IsDragging = true;
                DragStarted?.Invoke();
                Pan(e.PressPosition, e.Position, screenSize);
                break;
            case PointerEventKind.Drag when IsDragging:
                Pan(e.Position - e.Delta, e.Position, screenSize);
                break;
            case PointerEventKind.DragEnd:
            case PointerEventKind.Release:
                if (IsDragging) DragEnded?.Invoke();
                IsDragging = false;
                _ignoring = false;
                break;
        }
    }

    /// <summary>Moves the camera so the ground under <paramref name="from"/> ends up under <paramref name="to"/>.</summary>
    public void Pan(Vector2 from, Vector2 to, Vector2 screenSize)
    {
        var camera = Camera;
        if (camera == null) return;
        var a = camera.ScreenPointToRay(from, screenSize);
        var b = camera.ScreenPointToRay(to, screenSize);
        if (!a.HitsGround(GroundHeight, out var pa, out _) || !b.HitsGround(GroundHeight, out var pb, out _)) return;
        var delta = pa - pb;
        camera.Position += new Vector3(delta.X, 0f, delta.Z);
        KeepInLimits();
    }

    /// <summary>Shifts the camera sideways until the ground point it looks at is inside the limits.</summary>
    public void KeepInLimits()
    {
        var camera = Camera;
        if (!LimitsEnabled || camera == null) return;
        var look = new Ray(camera.Position, camera.Forward);
        if (!look.HitsGround(GroundHeight, out var focus, out _)) return;
        var x = Math.Clamp(focus.X, MathF.Min(MinFocus.X, MaxFocus.X), MathF.Max(MinFocus.X, MaxFocus.X));
        var z = Math.Clamp(focus.Z, MathF.Min(MinFocus.Y, MaxFocus.Y), MathF.Max(MinFocus.Y, MaxFocus.Y));
        camera.Position += new Vector3(x - focus.X, 0f, z - focus.Z);
    }
}
