using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using System.Numerics;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.PlayerSettings;

/// <summary>
/// A sliding on/off switch for one stored setting: the knob slides to one end, the background
/// takes the state's colour, and the change goes to <see cref="SettingsManager"/>.
/// </summary>
public abstract class SettingsSwitch : Component
{
    public string key = "";
    public bool buttonState;
    /// <summary>The sliding knob; its anchored x is moved.</summary>
    public RectTransform? toggle;
    public Image? toggleBg;
    public float minCirclePos = -50f;
    public float maxCirclePos = 50f;
    public Color activeColor = new(76, 175, 80);
    public Color deActiveColor = new(120, 120, 120);
    public SettingsManager? settingsManager;

    private Tween? _slide;

    /// <summary>How long the knob takes to slide.</summary>
    protected abstract float SlideSeconds { get; }

    /// <summary>Reads the stored state and applies it.</summary>
    protected void ReadAndApply(SettingsManager manager)
    {
        settingsManager = manager;
        buttonState = manager.GetState(key) == 1;
        SetState();
    }

    public void SetState()
    {
        if (buttonState) ButtonActive();
        else ButtonClose();
    }

    /// <summary>Switches to the other state; bound to the switch's tap.</summary>
    public void ChangeButtonState()
    {
        buttonState = !buttonState;
        SetState();
    }

    protected void ButtonActive() => Apply(true, maxCirclePos, activeColor);

    protected void ButtonClose() => Apply(false, minCirclePos, deActiveColor);

    /// <summary>Shows the state in words, for switches that have a label.</summary>
    protected virtual void ShowState(bool on)
    {
    }

    private void Apply(bool on, float knobX, Color colour)
    {
        Slide(knobX);
        if (Alive(toggleBg)) toggleBg!.Color = colour;
        ShowState(on);
        buttonState = on;
        (settingsManager ?? SettingsManager.Instance).SetState(key, on ? 1 : 0);
    }

    private void Slide(float to)
    {
        _slide?.Kill();
        _slide = null;
        if (!Alive(toggle)) return;
        var knob = toggle!;
        if (!IsActiveAndEnabled || SlideSeconds <= 0f)
        {
            SetKnobX(knob, to);
            return;
        }
        _slide = Tween.To(() => knob.AnchoredPosition.X, x => SetKnobX(knob, x), to, SlideSeconds).Unscaled().LinkTo(this, LinkBehaviour.CompleteOnDestroy);
    }

    private static void SetKnobX(RectTransform knob, float x)
    {
        if (Alive(knob)) knob.AnchoredPosition = new Vector2(x, knob.AnchoredPosition.Y);
    }
}
