using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Business;

/// <summary>
/// A customer of the businesses: a random look (one variant of each list shown), an animator for
/// queueing, walking, shooting and carrying, and moves to a spot at a speed. Delays and moves run
/// on unscaled time.
/// </summary>
public sealed class NPC : Component
{
    public const float TurnSeconds = 0.25f;

    public List<SceneObject> hairs = new(), mustaches = new(), tops = new(), bottoms = new(), shoes = new();
    public Animator? animator;

    /// <summary>The body the clips bob and sway, and the arms they raise.</summary>
    public WorldTransform? body, arms;

    public Tween? _moveTween;

    protected override void Start() => Initialize();

    protected override void OnDestroy() => _moveTween?.Kill();

    /// <summary>A new random look: every variant hidden, then one of each list shown.</summary>
    public void Initialize()
    {
        foreach (var list in new[] { hairs, mustaches, tops, bottoms, shoes })
        {
            foreach (var o in list)
                if (o.IsAlive) o.SetActive(false);
            if (list.Count > 0 && list[GameRandom.Range(0, list.Count)] is { IsAlive: true } shown) shown.SetActive(true);
        }
    }

    public void SetInQueue(bool inQueue) => animator?.SetBool(CustomerAnimator.InQueue, inQueue);

    /// <summary>Walks to <paramref name="targetSlot"/> at <paramref name="speed"/> units a second, turning to its heading in 0.25 s.</summary>
    public void MoveTo(WorldTransform targetSlot, float speed, Action? onComplete)
    {
        _moveTween?.Kill();
        animator?.SetBool(CustomerAnimator.OnWalk, true);
        var me = WorldTransform.Of(Owner);
        var distance = Vector3.Distance(me.Position, targetSlot.Position);
        var seconds = speed > 0f && float.IsFinite(speed) ? distance / speed : 0f;
        var sequence = Sequence.Create()
            .Append(me.MoveTo(targetSlot.Position, seconds).WithEase(Ease.Linear))
            .Join(me.RotateTo(targetSlot.Rotation, TurnSeconds))
            .OnComplete(() =>
            {
                animator?.SetBool(CustomerAnimator.OnWalk, false);
                onComplete?.Invoke();
            })
            .Unscaled();
        sequence.LinkTo(this);
        _moveTween = sequence;
    }

    /// <summary>Seconds a walk to <paramref name="target"/> takes at <paramref name="speed"/>.</summary>
    public float SecondsTo(WorldTransform target, float speed) =>
        speed > 0f ? Vector3.Distance(WorldTransform.Of(Owner).Position, target.Position) / speed : 0f;

    internal static NPC? Rig(Animator a) => a.IsAlive ? a.GetComponent<NPC>() : null;

    internal void PoseBody(float height)
    {
        if (body != null) body.LocalPosition = new Vector3(body.LocalPosition.X, height, body.LocalPosition.Z);
    }

    internal void PoseSway(float degrees)
    {
        if (body != null) body.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    internal void PoseArms(float lift)
    {
        if (arms != null) arms.LocalPosition = new Vector3(0f, 0.55f + lift * 0.3f, -lift * 0.25f);
    }
}
