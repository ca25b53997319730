using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>
/// Turns each frame's input into UI events. A press goes to the top-most raycast target under the
/// pointer, whether it is interactable or not, so a panel over a button takes the press even when
/// it does nothing with it. The rest of that gesture (drag, release, click) follows the press. When
/// no UI target is under a press, the gesture belongs to the world: it is handed out through
/// <see cref="WorldPointer"/>, and the world never sees a gesture that started over the UI.
/// The wheel goes to what is under the pointer, or to <see cref="WorldWheel"/>. Escape raises
/// <see cref="Back"/>; typed text goes to the focused text input.
/// </summary>
public sealed class UiEventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerTracker _tracker = new(10f);
    private bool _worldGesture;
    private bool _gestureOpen;
    private IPressHandler? _press;
    private IClickHandler? _click;
    private IDragHandler? _drag;
    private Graphic? _pressTarget;
    private long _hoverFrame = -1;
    private Vector2 _hoverPoint;
    private bool _hover;

    internal UiEventSystem(UiSystem ui) => _ui = ui;

    /// <summary>How far (pixels) a press must move to become a drag; a dragged press is no click.</summary>
    public float DragThreshold
    {
        get => _tracker.DragThreshold;
        set => _tracker.DragThreshold = value;
    }

    public PointerTracker Tracker => _tracker;

    /// <summary>True when a UI raycast target is under the pointer right now.</summary>
    public bool PointerOverUi
    {
        get
        {
            var engine = _ui.Engine;
            var p = engine.Input.PointerPosition;
            long frame = engine.Time.FrameCount;
            if (frame != _hoverFrame || p != _hoverPoint)
            {
                _hoverFrame = frame;
                _hoverPoint = p;
                _hover = _ui.Raycast(p) is not null;
            }
            return _hover;
        }
    }

    /// <summary>True when the current press (or, once released, the last one) started over a UI target.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>The graphic the current or last press hit (null for a world press).</summary>
    public Graphic? PressTarget => _pressTarget;

    /// <summary>The text input that gets typed characters.</summary>
    public ITextInputHandler? Focused { get; private set; }

    /// <summary>The gesture events of presses that started with no UI target under them.</summary>
    public event Action<PointerEvent>? WorldPointer;

    /// <summary>Wheel movement (position, amount) with no UI target under the pointer.</summary>
    public event Action<Vector2, float>? WorldWheel;

    /// <summary>Escape (the phone's back button). Nothing acts on it yet.</summary>
    public event Action? Back;

    /// <summary>True when a UI raycast target lies under the screen point.</summary>
    public bool IsOverUi(Vector2 screenPoint) => _ui.Raycast(screenPoint) is not null;

    public void Focus(ITextInputHandler? handler)
    {
        if (ReferenceEquals(Focused, handler)) return;
        var old = Focused;
        Focused = handler;
        if (old is not null) Safe(() => old.OnFocusLost(), "focus loss");
    }

    /// <summary>Reads one frame of input. The UI system calls this in the input phase.</summary>
    public void Process(IInputSource input)
    {
        _tracker.Update(input);
        var events = _tracker.Events;
        for (int i = 0; i < events.Count; i++) Dispatch(events[i]);
        if (_gestureOpen && !_tracker.IsDown) EndGesture();

        if (input.WheelDelta != 0f) Wheel(input.PointerPosition, input.WheelDelta);

        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == Key.Escape) RaiseBack();

        if (Focused is { } focused)
        {
            if (focused is Component c && !c.IsActiveAndEnabled) Focus(null);
            else if (input.TypedText.Length > 0 || keys.Count > 0) Safe(() => focused.OnTextInput(input.TypedText, keys), "text input");
        }
    }

    /// <summary>Drops the gesture in progress (e.g. the window lost focus): a drag is ended, nothing is clicked.</summary>
    public void Cancel()
    {
        _tracker.Cancel();
        var events = _tracker.Events;
        for (int i = 0; i < events.Count; i++) Dispatch(events[i]);
        if (_press is not null)
        {
            var e = new UiPointer(PointerEventKind.Release, _tracker.Position, _tracker.PressPosition, Vector2.Zero, 0f, _pressTarget);
            var press = _press;
            Safe(() => press.OnRelease(e), "release");
        }
        EndGesture();
    }

    private void Dispatch(PointerEvent ev)
    {
        if (ev.Kind == PointerEventKind.Press) BeginGesture(ev);
        if (!_gestureOpen) return;
        if (_worldGesture)
        {
            RaiseWorld(ev);
            return;
        }

        var e = new UiPointer(ev.Kind, ev.Position, ev.PressPosition, ev.Delta, 0f, _pressTarget);
        switch (ev.Kind)
        {
            case PointerEventKind.Press:
                if (_press is { } p) Safe(() => p.OnPress(e), "press");
                break;
            case PointerEventKind.DragBegin:
                if (_drag is { } d)
                {
                    // The drag goes to someone else: the press is over for its handler, and no click follows.
                    if (_press is { } pressed && !ReferenceEquals(pressed, d))
                    {
                        Safe(() => pressed.OnRelease(e), "release");
                        _press = null;
                    }
                    Safe(() => d.OnDragBegin(e), "drag begin");
                }
                break;
            case PointerEventKind.Drag:
                if (_drag is { } dr) Safe(() => dr.OnDrag(e), "drag");
                break;
            case PointerEventKind.DragEnd:
                if (_drag is { } de) Safe(() => de.OnDragEnd(e), "drag end");
                break;
            case PointerEventKind.Release:
                if (_press is { } r) Safe(() => r.OnRelease(e), "release");
                _press = null;
                break;
            case PointerEventKind.Click:
                if (_click is { } c && c is not Component { IsActiveAndEnabled: false }) Safe(() => c.OnClick(e), "click");
                break;
        }
    }

    private void BeginGesture(PointerEvent ev)
    {
        _gestureOpen = true;
        var hit = _ui.Raycast(ev.Position);
        _pressTarget = hit;
        PressStartedOverUi = hit is not null;
        _worldGesture = hit is null;
        if (hit is null)
        {
            _press = null;
            _click = null;
            _drag = null;
            Focus(null);
            return;
        }
        _press = Find<IPressHandler>(hit.Owner);
        _click = Find<IClickHandler>(hit.Owner);
        _drag = Find<IDragHandler>(hit.Owner);
        if (Focused is Component focused && !IsWithin(hit.Owner, focused.Owner)) Focus(null);
    }

    private void EndGesture()
    {
        _gestureOpen = false;
        _press = null;
        _click = null;
        _drag = null;
    }

    private void Wheel(Vector2 position, float amount)
    {
        var hit = _ui.Raycast(position);
        if (hit is null)
        {
            var world = WorldWheel;
            if (world is not null) Safe(() => world(position, amount), "world wheel");
            return;
        }
        var handler = Find<IWheelHandler>(hit.Owner);
        if (handler is null) return;
        var e = new UiPointer(PointerEventKind.Drag, position, position, Vector2.Zero, amount, hit);
        Safe(() => handler.OnWheel(e), "wheel");
    }

    private void RaiseWorld(PointerEvent ev)
    {
        var world = WorldPointer;
        if (world is not null) Safe(() => world(ev), "world pointer");
    }

    private void RaiseBack()
    {
        var back = Back;
        if (back is not null) Safe(back, "back");
    }

    /// <summary>The nearest enabled component taking <typeparamref name="T"/> on the object or above it.</summary>
    internal static T? Find<T>(SceneObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].Enabled && comps[i].IsAlive) return t;
        }
        return null;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static void Safe(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception($"UI: a {what} handler failed", e);
        }
    }
}
