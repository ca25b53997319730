using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// The police-attention counter: a value and a bar out of 100, with an alert look from the
/// interrogation's threshold on. Arriving icons pass through the consigliere's police-attention
/// boost.
/// </summary>
public sealed class PoliceBarDisplay : ValueDisplay
{
    /// <summary>The threshold used while no interrogation system says otherwise.</summary>
    public const float DefaultThreshold = 60f;

    /// <summary>The interrogation's <c>rateOfPoliceBar</c>, once that system exists; 60 without it.</summary>
    public static Func<float>? InterrogationThreshold { get; set; }

    public Slider? slider;
    public SceneObject? alert;
    public SceneObject? nonAlert;
    public Outline? outline;

    /// <summary>Raised at every redraw with whether the bar is at or above the threshold.</summary>
    public event Action<bool>? OnCriticRatio;

    public PoliceBarDisplay()
    {
        key = SaveData.PoliceBarKey;
        eventKeyToListen = SaveData.OnPoliceBarChanged;
    }

    public bool IsCritical { get; private set; }

    public override float GetValue() => SaveData.PoliceBar;

    public static float Threshold()
    {
        try
        {
            return InterrogationThreshold?.Invoke() ?? DefaultThreshold;
        }
        catch (Exception e)
        {
            Log.Exception("[PoliceBarDisplay] the interrogation's threshold could not be read", e);
            return DefaultThreshold;
        }
    }

    public override void Render()
    {
        var stored = GetValue();
        var value = Math.Clamp(stored, 0f, 100f);
        if (valueField != null) valueField.Text = value.ToMoneyString();
        if (slider != null)
        {
            slider.Max = 100f;
            var bar = slider;
            Tween.KillTarget(bar);
            Tween.To(() => bar.Value, v => bar.SetValueWithoutNotify(v), value, 0.1f).WithTarget(bar);
        }
        IsCritical = Threshold() <= stored;
        alert?.SetActive(IsCritical);
        if (outline != null) outline.Enabled = IsCritical;
        nonAlert?.SetActive(!IsCritical);
        OnCriticRatio?.Invoke(IsCritical);
    }
}
