using Kelmon.Host.Animation;

namespace KelmonGame.CollectionSystem;

/// <summary>On a card's entry state: the card's own motion is off while it comes in.</summary>
public sealed class EnterCardBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => animator.ApplyRootMotion = false;
}

/// <summary>On a card's idle state: the card's own motion is on while it idles, and off again when it leaves.</summary>
public sealed class IdleCardBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => animator.ApplyRootMotion = true;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => animator.ApplyRootMotion = false;
}
