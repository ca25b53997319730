using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The tear slider: its value (0 to 1) poses the pack's tear at that point, so the tear follows
/// the finger, and feeds both pack-opening sound controllers.
/// </summary>
public sealed class AnimationSliderController : Component
{
    public Animator? animator;
    public Slider? slider;
    public string stateName = "Unpack";

    /// <summary>Runs when the slider is enabled again for a new tear.</summary>
    public Action? OnReset;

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
        OnReset?.Invoke();
        Pose(0f);
        if (TearAudioController.TryGetInstance(out var tear)) tear.SyncProgress01(0f);
    }

    protected override void OnDisable()
    {
        if (TearAudioController.TryGetInstance(out var tear)) tear.StopImmediate();
    }

    protected override void OnDestroy() => slider?.RemoveListener(SetAnimationPercent);

    /// <summary>Puts the tear layer's state at <paramref name="p"/> and poses it at once, so the tear follows the finger.</summary>
    private void Pose(float p)
    {
        if (animator == null) return;
        animator.Play(stateName, CardAnimations.TearLayer, p);
        animator.Evaluate(0f);
    }

    public void SetAnimationPercent(float p)
    {
        Pose(p);
        if (TearAudioController.TryGetInstance(out var tear)) tear.SetProgress01(p);
        if (CardPackOpenAudioController.TryGetInstance(out var audio)) audio.SetProgress01(p);
    }
}
