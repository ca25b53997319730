using Kelmon.Host.Animation;
using Kelmon.Host.Core;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Relays the pack's tear animation: <see cref="TriggerRip"/> sets its "Rip" trigger, and the
/// animation's "SpawnStart" and "AnimationEnd" events are raised as <see cref="OnSpawnStart"/>
/// and <see cref="OnAnimationEnd"/>. Each time the pack shows again it is closed once more.
/// </summary>
public sealed class CardPackRipAnimation : Component
{
    public const string RipTrigger = "Rip";
    public const string ClosedState = "Closed";

    public Animator? animator;
    public Action? OnSpawnStart;
    public Action? OnAnimationEnd;

    private bool _listening;

    protected override void OnEnable()
    {
        if (animator == null) return;
        animator.ResetTrigger(RipTrigger);
        animator.Play(ClosedState, 0);
        animator.Evaluate(0f);
    }

    protected override void Start()
    {
        if (animator == null || _listening) return;
        _listening = true;
        animator.AddEventListener("SpawnStart", _ => SpawnStart());
        animator.AddEventListener("AnimationEnd", _ => AnimationEnd());
    }

    public void TriggerRip() => animator?.SetTrigger(RipTrigger);

    public void SpawnStart() => OnSpawnStart?.Invoke();

    public void AnimationEnd() => OnAnimationEnd?.Invoke();
}
