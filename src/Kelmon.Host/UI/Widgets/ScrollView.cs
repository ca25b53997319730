using System.Numerics;
using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport (which should carry a <see cref="Mask"/>): by
/// dragging anywhere over it, by the wheel, or by setting <see cref="NormalizedPosition"/> —
/// (0, 0) shows the content's top-left, (1, 1) its bottom-right. The content is a child of the
/// viewport and never moves past its ends; a drag let go keeps gliding and slows down.
/// </summary>
public sealed class ScrollView : Component, IPressHandler, IDragHandler, IWheelHandler
{
    private readonly ListenerList<Action<Vector2>> _listeners = new();
    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>The visible window; by default the scroll view's own rectangle.</summary>
    public RectTransform Viewport
    {
        get => _viewport is { IsAlive: true } ? _viewport : RectTransform.Of(Owner);
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>How much of the glide speed is left after a second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    public ScrollView AddListener(Action<Vector2> listener)
    {
        _listeners.Add(listener);
        return this;
    }

    public bool RemoveListener(Action<Vector2> listener) => _listeners.Remove(listener);

    /// <summary>How far along the content is shown on each axis, 0..1 (0 when it fits).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is not { IsAlive: true } content) return Vector2.Zero;
            var (view, rect) = Rects(content);
            float rx = rect.Width - view.Width, ry = rect.Height - view.Height;
            return new Vector2(
                rx > 0.001f ? Math.Clamp((view.Left - rect.Left) / rx, 0f, 1f) : 0f,
                ry > 0.001f ? Math.Clamp((view.Top - rect.Top) / ry, 0f, 1f) : 0f);
        }
        set
        {
            if (Content is not { IsAlive: true } content || !UiGuard.Finite(value, nameof(NormalizedPosition), this)) return;
            var (view, rect) = Rects(content);
            var n = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            float rx = MathF.Max(0f, rect.Width - view.Width), ry = MathF.Max(0f, rect.Height - view.Height);
            var move = new Vector2(view.Left - n.X * rx - rect.Left, view.Top - n.Y * ry - rect.Top);
            content.AnchoredPosition += move;
            Notify();
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Moves the content by a distance in the viewport's units, kept within the ends.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is not { IsAlive: true } content) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        MoveClamped(content, delta);
    }

    /// <summary>Moves the content and pulls it back within the ends; returns how much it was pulled back.</summary>
    private Vector2 MoveClamped(RectTransform content, Vector2 delta)
    {
        var (view, rect) = Rects(content);
        var correction = Correction(view, rect.Offset(delta));
        content.AnchoredPosition += delta + correction;
        Notify();
        return correction;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnPress(in UiPointer e) => _velocity = Vector2.Zero;

    public void OnRelease(in UiPointer e) { }

    public void OnDragBegin(in UiPointer e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        // The pointer is already past the threshold: catch up, so the content stays under it.
        ScrollBy(Viewport.ScreenDeltaToLocal(e.Delta));
    }

    public void OnDrag(in UiPointer e)
    {
        var delta = Viewport.ScreenDeltaToLocal(e.Delta);
        ScrollBy(delta);
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var v = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0) / dt;
            _velocity = Vector2.Lerp(_velocity, v, 0.6f);
        }
    }

    public void OnDragEnd(in UiPointer e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnWheel(in UiPointer e)
    {
        _velocity = Vector2.Zero;
        var step = e.Wheel * WheelStep;
        ScrollBy(Vertical ? new Vector2(0, step) : new Vector2(step, 0));
    }

    protected override void Update()
    {
        if (_dragging || _velocity == Vector2.Zero) return;
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        if (Content is not { IsAlive: true } content)
        {
            _velocity = Vector2.Zero;
            return;
        }
        var correction = MoveClamped(content, _velocity * dt);
        // An end stops the glide along that axis.
        if (correction.X != 0) _velocity.X = 0;
        if (correction.Y != 0) _velocity.Y = 0;
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    /// <summary>The viewport's rectangle and the content's, both in the viewport's units.</summary>
    private (Kelmon.Host.Rendering.Rect View, Kelmon.Host.Rendering.Rect Content) Rects(RectTransform content) =>
        (Viewport.LocalRect, content.RectInParent);

    /// <summary>The move that brings a content rectangle back within the ends: it covers the viewport, or sits at its top-left when smaller.</summary>
    private static Vector2 Correction(Kelmon.Host.Rendering.Rect view, Kelmon.Host.Rendering.Rect rect)
    {
        static float Axis(float viewLo, float viewHi, float lo, float hi)
        {
            if (hi - lo <= viewHi - viewLo) return viewLo - lo;
            if (lo > viewLo) return viewLo - lo;
            if (hi < viewHi) return viewHi - hi;
            return 0f;
        }
        return new Vector2(Axis(view.Left, view.Right, rect.Left, rect.Right), Axis(view.Top, view.Bottom, rect.Top, rect.Bottom));
    }

    private void Notify()
    {
        if (_listeners.Count == 0) return;
        _listeners.Invoke(NormalizedPosition, static (l, n) => l(n), "scroll");
    }
}
