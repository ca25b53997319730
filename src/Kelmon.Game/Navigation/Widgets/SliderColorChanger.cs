using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>Colours a slider's fill by a gradient over the slider's range, following every change of its value.</summary>
public sealed class SliderColorChanger : Component
{
    public Slider? slider;
    public Image? fillImage;
    public Gradient gradient = new();

    protected override void Start()
    {
        if (slider == null) return;
        UpdateColor(slider.Value);
        slider.AddListener(UpdateColor);
    }

    protected override void OnDestroy() => slider?.RemoveListener(UpdateColor);

    public void UpdateColor(float value)
    {
        if (slider == null || fillImage == null) return;
        var range = slider.Max - slider.Min;
        var t = range > 0f ? (value - slider.Min) / range : 0f;
        fillImage.Color = gradient.Evaluate(t);
    }
}
