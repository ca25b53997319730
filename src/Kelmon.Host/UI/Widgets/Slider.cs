/*
 * Turns a press or drag on the widget's rectangle into a number and shows that number through the
 * anchors of two other rectangles. Pointer events go through SetFromScreen to NormalizedValue and
 * then Value, which stores through SetValueWithoutNotify and calls the listeners if the stored
 * number changed. SetValueWithoutNotify is the one place that writes the number, and it ends by
 * redrawing. The code relies on the minimum never exceeding the maximum, which both limit setters
 * keep true.
 */
using System.Numerics;
using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set by pressing or dragging along the
/// slider's rectangle. The fill rectangle is stretched from the start to the value and the handle
/// is anchored at the value. <see cref="Value"/> is a plain property, so it can be animated.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private readonly ListenerList<Action<float>> _listeners = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public float Min
    {
        get => _min;
        set
        {
            if (!UiGuard.Finite(value, nameof(Min), this)) return;
            _min = value;
            // Math.Clamp throws when its minimum exceeds its maximum, so the maximum is lifted
            // first. With a range of 0..1, setting Min to 5 gives 5..5 and a value of 5.
            if (_max < _min) _max = _min;
            SetValueWithoutNotify(_value);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            if (!UiGuard.Finite(value, nameof(Max), this)) return;
            if (value < _min)
            {
                Log.Error($"UI: {this}: slider maximum {value} is below the minimum {_min}; using the minimum");
                value = _min;
            }
            _max = value;
            // Even an unchanged value must be stored again, because its share of the new range
            // moves the fill and handle. Listeners are not called for a range change.
            SetValueWithoutNotify(_value);
        }
    }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            float before = _value;
            SetValueWithoutNotify(value);
            // Compares what was stored, not what was asked for: at a maximum of 1, going from 1 to
            // 5 clamps back to 1 and calls nobody.
            if (_value != before) _listeners.Invoke(_value, static (l, v) => l(v), "slider");
        }
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        // An empty range returns 0 here instead of dividing zero by zero, which would put NaN into
        // the anchors.
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set
        {
            if (UiGuard.Finite(value, nameof(NormalizedValue), this)) Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
        }
    }

    public Slider AddListener(Action<float> listener)
    {
        _listeners.Add(listener);
        return this;
    }

    public bool RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    public void SetValueWithoutNotify(float value)
    {
        if (!UiGuard.Finite(value, nameof(Value), this)) return;
        value = Math.Clamp(value, _min, _max);
        if (WholeNumbers) value = MathF.Round(value);
        _value = value;
        UpdateVisuals();
    }

    public override void OnPress(in UiPointer e)
    {
        base.OnPress(e);
        // The base method returns nothing to say whether it accepted the press, so the switch is
        // checked again before the value moves.
        if (IsInteractable()) SetFromScreen(e.Position);
    }

    public void OnDragBegin(in UiPointer e)
    {
        if (IsInteractable()) SetFromScreen(e.Position);
    }

    public void OnDrag(in UiPointer e)
    {
        if (IsInteractable()) SetFromScreen(e.Position);
    }

    public void OnDragEnd(in UiPointer e) { }

    private void SetFromScreen(Vector2 screen)
    {
        var rt = RectTransform.Of(Owner);
        var local = rt.ScreenToLocal(screen);
        var r = rt.LocalRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.Left) / r.Width,
            SliderDirection.RightToLeft => (r.Right - local.X) / r.Width,
            SliderDirection.TopToBottom => (local.Y - r.Top) / r.Height,
            _ => (r.Bottom - local.Y) / r.Height,
        };
        // A rectangle with no width or height makes the division infinite or NaN, and the pointer
        // is then ignored. A finite share outside 0..1, from a drag past the edge, is clamped by
        // NormalizedValue.
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    /// <summary>
    /// Works from the stored value rather than the pointer, so the handle shows clamping and
    /// rounding. At a share of 0.25, RightToLeft fills from 0.75 to 1 and anchors the handle at
    /// 0.75.
    /// </summary>
    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (_fill is { IsAlive: true } fill)
        {
            if (horizontal) fill.SetAnchors(new Vector2(reversed ? 1 - t : 0, 0), new Vector2(reversed ? 1 : t, 1));
            else fill.SetAnchors(new Vector2(0, reversed ? 1 - t : 0), new Vector2(1, reversed ? 1 : t));
        }
        if (_handle is { IsAlive: true } handle)
        {
            float at = reversed ? 1 - t : t;
            handle.SetAnchor(horizontal ? new Vector2(at, 0.5f) : new Vector2(0.5f, at));
        }
    }
}
