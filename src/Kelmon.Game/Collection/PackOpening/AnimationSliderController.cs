using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The tear slider: its value (0 to 1) poses the pack's tear at that point, so the tear follows
/// the finger, and feeds both pack-opening sound controllers.
/// </summary>
public sealed class AnimationSliderController : Component
{
    public Slider? slider;
    public string stateName = "Unpack";

    /// <summary>Poses the tear at a point from 0 to 1.</summary>
    public Action<float>? pose;

    protected override void Start()
    {
        if (slider == null) return;
        slider.Min = 0f;
        slider.Max = 1f;
        slider.SetValueWithoutNotify(0f);
        slider.AddListener(SetAnimationPercent);
        SetAnimationPercent(slider.Value);
    }

    protected override void OnEnable()
    {
        slider?.SetValueWithoutNotify(0f);
        pose?.Invoke(0f);
        if (TearAudioController.TryGetInstance(out var tear)) tear.SyncProgress01(0f);
    }

    protected override void OnDisable()
    {
        if (TearAudioController.TryGetInstance(out var tear)) tear.StopImmediate();
    }

    protected override void OnDestroy() => slider?.RemoveListener(SetAnimationPercent);

    public void SetAnimationPercent(float p)
    {
        pose?.Invoke(p);
        if (TearAudioController.TryGetInstance(out var tear)) tear.SetProgress01(p);
        if (CardPackOpenAudioController.TryGetInstance(out var audio)) audio.SetProgress01(p);
    }
}
