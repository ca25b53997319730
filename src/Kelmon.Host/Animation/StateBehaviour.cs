namespace Kelmon.Host.Animation;

/// <summary>
/// Code attached to an <see cref="AnimatorState"/>: told when the state is entered, on each
/// evaluation while it plays, and when it is left. One instance serves every animator that uses the
/// controller, so it keeps no per-animator state of its own.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }
}
