using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// What every widget shares: an interactable switch (also turned off by canvas groups above), a
/// target graphic tinted by state (normal, pressed, disabled) and the press that sets it.
/// </summary>
public abstract class Selectable : Component, IPressHandler
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>The graphic the state tints; by default the graphic on the widget's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsAlive: true } ? _target : _target = GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(200, 200, 200);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 160);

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

    protected override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null) return;
        target.Tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }
}
