using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// What every widget shares: an interactable switch (also turned off by canvas groups above), a
/// target graphic tinted by state (normal, pressed, disabled) and the press that sets it. The tint
/// is worked out again only when something it depends on changes (this widget's switch, tints or
/// press, its enabling, or the interactable state of a canvas group above, which tells the widgets
/// under it), never per frame.
/// </summary>
public abstract class Selectable : Component, IPressHandler
{
    private Graphic? _target;
    private bool _interactable = true;
    private Color _normalTint = Color.White;
    private Color _pressedTint = new(200, 200, 200);
    private Color _disabledTint = new(150, 150, 150, 160);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyTint();
        }
    }

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>The graphic the state tints; by default the graphic on the widget's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsAlive: true } ? _target : _target = GetComponent<Graphic>();
        set
        {
            _target = value;
            ApplyTint();
        }
    }

    public Color NormalTint
    {
        get => _normalTint;
        set { _normalTint = value; ApplyTint(); }
    }

    public Color PressedTint
    {
        get => _pressedTint;
        set { _pressedTint = value; ApplyTint(); }
    }

    public Color DisabledTint
    {
        get => _disabledTint;
        set { _disabledTint = value; ApplyTint(); }
    }

    /// <summary>True while a press that started on the widget is down (and not taken by a drag elsewhere).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>This widget's switch and every canvas group above it.</summary>
    public bool IsInteractable() => Interactable && IsAlive && CanvasGroup.InteractableAt(Owner);

    public virtual void OnPress(in UiPointer e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnRelease(in UiPointer e)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Sets the target's tint from the widget's state now.</summary>
    internal void ApplyTint()
    {
        if (!IsAlive) return;
        var target = TargetGraphic;
        if (target is null) return;
        target.Tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }
}
