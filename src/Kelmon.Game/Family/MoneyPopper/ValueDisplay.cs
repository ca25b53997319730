using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// A HUD counter of one resource. While enabled it redraws on its change event and receives the
/// flying icons of its <see cref="key"/>, crediting each through the key's rule; a short punch of
/// the value text greets every change.
/// </summary>
public class ValueDisplay : Component
{
    /// <summary>The resource key whose icons this counter receives.</summary>
    public string key = "";

    /// <summary>The bus event whose float payload announces a change of the value; empty for none.</summary>
    public string eventKeyToListen = "";

    /// <summary>The canvas <see cref="BringForward"/> raises; the nearest one above by default.</summary>
    public Canvas? parentCanvas;

    public Label? valueField;

    /// <summary>Where the icons fly.</summary>
    public Image? icon;

    /// <summary>An explanatory popup shown by <see cref="TogglePopup"/>.</summary>
    public RectTransform? infoPopup;

    public Sequence? seq;

    private int? _orderBeforeRaise;
    private Routine? _lowering;

    protected override void Start()
    {
        parentCanvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        if (valueField != null)
        {
            var rect = valueField.RectTransform;
            seq = Sequence.Create()
                .Append(Tween.To(() => rect.Scale, v => rect.Scale = v, new Vector2(1.15f), 0.1f).WithEase(Ease.OutCirc))
                .Append(Tween.To(() => rect.Scale, v => rect.Scale = v, Vector2.One, 0.1f).WithEase(Ease.InCirc))
                .KeepAfterComplete()
                .Paused();
            seq.LinkTo(this);
        }
        Render();
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(eventKeyToListen)) EventManager.StartListening(eventKeyToListen, OnValueChanged);
        RegisterDisplay();
        Render();
    }

    protected override void OnDisable()
    {
        if (!string.IsNullOrEmpty(eventKeyToListen)) EventManager.StopListening(eventKeyToListen, OnValueChanged);
        UnregisterDisplay();
    }

    protected override void OnDestroy()
    {
        seq?.Kill();
        seq = null;
    }

    public virtual void TogglePopup(bool value)
    {
        if (infoPopup == null) return;
        var rect = infoPopup;
        Tween.KillTarget(rect);
        if (!value)
        {
            Tween.To(() => rect.Scale, v => rect.Scale = v, Vector2.Zero, 0.2f).WithEase(Ease.InBack).WithTarget(rect);
            return;
        }
        Sequence.Create()
            .Append(Tween.To(() => rect.Scale, v => rect.Scale = v, Vector2.One, 0.2f).WithEase(Ease.OutBack))
            .AppendInterval(5f)
            .Append(Tween.To(() => rect.Scale, v => rect.Scale = v, Vector2.Zero, 0.2f).WithEase(Ease.InBack))
            .WithTarget(rect);
    }

    public virtual void OnValueChanged(float value)
    {
        Punch();
        Render();
    }

    /// <summary>An icon of this counter's key landed with <paramref name="value"/>.</summary>
    public virtual void PoppedUIReached(float value, string analyticsSource)
    {
        IncreaseValue(value, analyticsSource);
        Punch();
    }

    public virtual void Render()
    {
        if (valueField != null) valueField.Text = GetValue().ToMoneyString();
    }

    /// <summary>The number rounded half to even, as a whole number.</summary>
    public virtual string Format(float number) =>
        MathF.Round(number, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    public virtual float GetValue() => 0f;

    /// <summary>Credits an arrived icon through the key's rule.</summary>
    public virtual void IncreaseValue(float value, string analyticsSource) => MoneyPopper.Credit(key, value, analyticsSource);

    public virtual void RegisterDisplay() => MoneyPopper.AddValueDisplayer(this);

    public virtual void UnregisterDisplay() => MoneyPopper.RemoveValueDisplayer(this);

    /// <summary>
    /// Raises the counter's canvas above the others for <paramref name="time"/> seconds of
    /// unscaled time. Overlapping calls extend the raise and put back the order from before the first.
    /// </summary>
    public void BringForward(float time)
    {
        if (parentCanvas == null) return;
        _orderBeforeRaise ??= parentCanvas.SortingOrder;
        parentCanvas.SortingOrder = 1000;
        StopRoutine(_lowering);
        var canvas = parentCanvas;
        _lowering = Invoke(() =>
        {
            if (_orderBeforeRaise is { } order && canvas.IsAlive) canvas.SortingOrder = order;
            _orderBeforeRaise = null;
        }, time, unscaled: true);
    }

    /// <summary>The screen position icons fly to: the icon's centre, else the counter's.</summary>
    public Vector2 GetIconPosition()
    {
        var rect = icon != null ? icon.RectTransform : RectTransform.Of(Owner);
        return rect.ScreenRect.Center;
    }

    private void Punch()
    {
        if (seq == null) return;
        seq.Restart();
        seq.Play();
    }
}
